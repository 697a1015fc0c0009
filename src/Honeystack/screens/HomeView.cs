using Honeystack.Audio;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>The home screen: the level to play, the lucky-wheel progress and the way into a level.</summary>
public sealed class HomeView : BaseView
{
    public const int LuckyWheelTarget = 5;

    public Text? currentLevelTxt;
    public Text? spinProgressTxt;
    public Image? spinProgressBar;

    private static GameManager Game => GameManager.instance!;

    public override void InitView()
    {
        currentLevelTxt!.Content = "Level " + Game.levelIndex;
        spinProgressBar!.FillAmount = Game.currentLuckyWheel / (float)LuckyWheelTarget;
        spinProgressTxt!.Content = Game.currentLuckyWheel + "/" + LuckyWheelTarget;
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

    public void ShowShop()
    {
        AudioManager.instance?.clickSound?.Play();
        var shop = Game.uiManager!.shopPopup!;
        shop.InitView();
        shop.ShowView();
    }

    public void ShowPiggyBank()
    {
        AudioManager.instance?.clickSound?.Play();
        var piggyBank = Game.uiManager!.piggyBankPopup!;
        piggyBank.InitView();
        piggyBank.ShowView();
    }

    public void ShowSetting()
    {
        AudioManager.instance?.clickSound?.Play();
        var settings = Game.uiManager!.settingPopup!;
        settings.InitView();
        settings.ShowView();
    }
}
