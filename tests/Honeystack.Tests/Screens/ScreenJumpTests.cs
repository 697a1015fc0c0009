using Honeystack.Ads.Desktop;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Screens;

public class ScreenJumpTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("level")]
    [InlineData("hammer")]
    [InlineData("move")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("refill")]
    [InlineData("morecoin")]
    [InlineData("quit")]
    [InlineData("settings")]
    [InlineData("settingview")]
    [InlineData("ad")]
    [InlineData("daily")]
    [InlineData("wheel")]
    [InlineData("quests")]
    [InlineData("gift")]
    public void The_developer_option_opens_each_screen_once_loaded(string screen)
    {
        var host = new HeadlessHost(new GameLaunch(Seed: 2, Screen: screen), clock: new TestClock());
        host.World.RethrowHookErrors = true;
        host.Advance(SceneValues.LoadingSeconds + 2.25f + GameManager.WinPopupDelay + 1.5f);
        var ui = host.Game.uiManager!;
        if (screen is "hammer" or "move")
            Assert.Equal(screen == "hammer" ? GameView.BOOSTER_STATE.HAMMER : GameView.BOOSTER_STATE.MOVE, ui.gameView!.currentState);
        else
            Assert.True(ScreensFixture.Visible(Shown(host, screen)), screen);
        Assert.Equal(screen == "ad", host.Find<SponsoredCard>()!.IsShowing);
        host.World.Quit();
    }

    private static CanvasGroup Shown(HeadlessHost host, string screen)
    {
        var ui = host.Game.uiManager!;
        return screen switch
        {
            "home" => ui.homeView!.canvasGroup!,
            "level" => ui.gameView!.canvasGroup!,
            "win" => ui.popupWin!.canvasGroup!,
            "lose" or "ad" => ui.popupLose!.canvasGroup!,
            "refill" => ui.fillLivesPopup!.canvasGroup!,
            "morecoin" => ui.moreCoinPopup!.canvasGroup!,
            "quit" => ui.quitGamePopup!.canvasGroup!,
            "settings" => ui.settingPopup!.canvasGroup!,
            "daily" => ui.dailyPopup!.canvasGroup!,
            "wheel" => ui.luckyWheelView!.canvasGroup!,
            "quests" => ui.questPopup!.canvasGroup!,
            "gift" => ui.questGiftReward!.canvasGroup!,
            _ => host.Find<SettingView>()!.canvasGroup!,
        };
    }
}
