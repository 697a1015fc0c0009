using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>The home screen: the level to play, the way into it, and the entries to the daily rewards, the lucky
/// wheel and the star quests, each with a badge while something there can be claimed.</summary>
public sealed partial class HomeView : BaseView
{
    public const int LuckyWheelTarget = 5;

    public Text? currentLevelTxt;
    public Text? spinProgressTxt;
    public Image? spinProgressBar;
    public Node? dailyBadge;
    public Node? wheelBadge;
    public Node? questBadge;

    private static GameManager Game => GameManager.instance!;

    public override void InitView()
    {
        currentLevelTxt!.Content = "Level " + Game.levelIndex;
        spinProgressBar!.FillAmount = Game.currentLuckyWheel / (float)LuckyWheelTarget;
        spinProgressTxt!.Content = Game.currentLuckyWheel + "/" + LuckyWheelTarget;
        var ui = Game.uiManager!;
        dailyBadge?.SetActive(ui.dailyPopup?.HasClaimable() == true);
        wheelBadge?.SetActive(Game.currentLuckyWheel == LuckyWheelTarget);
        questBadge?.SetActive(ui.questPopup?.HasClaimable() == true);
    }

    /// <summary>Starts the level when a life is left; otherwise offers a refill.</summary>
    public void PlayGame()
    {
        AudioManager.instance?.clickSound?.Play();
        if (Game.livesManager!.lives > 0)
        {
            Game.PlayGame();
            return;
        }
        var refill = Game.uiManager!.fillLivesPopup!;
        refill.InitView();
        refill.ShowView();
    }

    public void ShowSetting()
    {
        AudioManager.instance?.clickSound?.Play();
        var settings = Game.uiManager!.settingPopup!;
        settings.InitView();
        settings.ShowView();
    }

    public void ShowQuest()
    {
        AudioManager.instance?.clickSound?.Play();
        var quests = Game.uiManager!.questPopup!;
        quests.InitView();
        quests.ShowView();
    }

    public void ShowDaily()
    {
        AudioManager.instance?.clickSound?.Play();
        var daily = Game.uiManager!.dailyPopup!;
        daily.InitView();
        daily.ShowView();
    }

    /// <summary>Opens the wheel only at full progress; otherwise does nothing at all, not even the click.</summary>
    public void ShowLuckyWheel()
    {
        if (Game.currentLuckyWheel != LuckyWheelTarget) return;
        AudioManager.instance?.clickSound?.Play();
        var wheel = Game.uiManager!.luckyWheelView!;
        wheel.InitView();
        wheel.ShowView();
    }
}
