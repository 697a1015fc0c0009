using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>Holds every screen; screens are reached through the game manager's reference to it.</summary>
public sealed class UIManager : Component
{
    public GameView? gameView;
    public PopupWin? popupWin;
    public PopupLose? popupLose;
    public HomeView? homeView;
    public CoinView? coinView;
    public PopupSetting? settingPopup;
    public PopupPiggyBank? piggyBankPopup;
    public PopupShop? shopPopup;
    public PopupMoreCoin? moreCoinPopup;
    public StartGoalPanel? startGoalPanel;
    public PopupRefillLives? fillLivesPopup;
    public QuitGamePopup? quitGamePopup;
    public PopupQuest? questPopup;
    public PopupQuestGiftReward? questGiftReward;
    public PopupDaily? dailyPopup;
    public LuckyWheelView? luckyWheelView;
}
