/*
 * Checks what Escape does with a popup open, in a running level, at home and after a win. The
 * tests reach a state through button presses, send the key, let the host's clock run half a second
 * so the views can change, then read canvas visibility and the game state.
 */
using Honeystack.Engine.Input;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class BackKeyTests
{
    [Fact]
    public void Escape_closes_only_the_top_popup_the_way_its_own_control_does()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.Press(f.Ui.gameView!, "Pause");
        f.Press(f.Ui.settingPopup!, "Panel/Home");
        Assert.True(Visible(f.Ui.quitGamePopup!.canvasGroup!));
        // Read before the first Escape, so the later comparisons show that neither leaving the
        // quit popup nor pausing and resuming costs a life.
        var lives = f.Game.livesManager!.lives;

        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        // "Keep playing": back to the level, no life spent.
        Assert.False(Visible(f.Ui.quitGamePopup.canvasGroup!));
        Assert.Equal((GAME_STATE.PLAYING, lives), (f.State, f.Game.livesManager.lives));

        // With no popup left, Escape pauses: the in-level settings, with the way home; Escape again resumes.
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.True(Visible(f.Ui.settingPopup!.canvasGroup!));
        Assert.True(f.Ui.settingPopup.homeBtn!.Node.ActiveSelf);
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.False(Visible(f.Ui.settingPopup.canvasGroup!));
        Assert.Equal((GAME_STATE.PLAYING, lives), (f.State, f.Game.livesManager.lives));
    }

    [Fact]
    public void Escape_pauses_only_a_level_in_play()
    {
        using var f = new ScreensFixture();
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.False(Visible(f.Ui.settingPopup!.canvasGroup!));
        Assert.Equal(GAME_STATE.HOME, f.State);
        f.PlayFromHome();
        f.WinLevel();
        // Won, the board sweeps away before the result: no pause over it.
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.False(Visible(f.Ui.settingPopup.canvasGroup!));
    }

    [Fact]
    public void Escape_leaves_a_popup_without_a_close_control_and_skipping_an_ad_closes_nothing_under_it()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.WinLevel();
        // The result popup appears only after WinPopupDelay. The extra 1.2 s lets it open, so
        // Escape meets the popup and not the sweep before it.
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.True(Visible(f.Ui.popupWin!.canvasGroup!));
        Assert.Equal(GAME_STATE.GAME_WIN, f.State);

        // A second fixture starts from home, free of the won level above.
        using var g = new ScreensFixture();
        g.Ui.moreCoinPopup!.ShowView();
        // With no wait after the press, the ad is still showing when FinishAd skips it.
        g.Press(g.Ui.moreCoinPopup, "Panel/WatchAd", 0f);
        g.FinishAd(watchToTheEnd: false);
        g.Host.Advance(0.5f);
        Assert.True(Visible(g.Ui.moreCoinPopup.canvasGroup!));
        // This popup does close on Escape, so its staying open after the ad shows that the skip
        // did not reach it.
        g.Host.PressKey(Key.Escape);
        g.Host.Advance(0.5f);
        Assert.False(Visible(g.Ui.moreCoinPopup.canvasGroup!));
    }
}
