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

    /// <summary>Puts a screen just under the coin bar, over whatever is open: what the bar leads to must show over
    /// the wheel, the daily rewards or the quests, and closing it uncovers the screen it was opened over.</summary>
    public void Raise(Component screen)
    {
        var node = screen.Node;
        var bar = coinView!.Node.SiblingIndex;
        node.SetSiblingIndex(node.SiblingIndex < bar ? bar - 1 : bar);
    }
}
