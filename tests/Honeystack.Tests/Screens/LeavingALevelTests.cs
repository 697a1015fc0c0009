/*
 * Checks that a level left for home stays over: a lose or win popup still waiting on its delay
 * does not open there, and an armed booster is dropped. Each test starts a level with
 * PlayFromHome, brings about the pending popup or the armed booster, leaves through the settings
 * or the lose popup, then reads the state and what is visible. QuitThroughSettings needs the
 * settings popup open already, so its callers press Pause first.
 */
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Screens.GameView;
using static Honeystack.Tests.Puzzle.BoardFixture;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

/// <summary>Going home ends the level for good: nothing it started comes back over the home screen.</summary>
public class LeavingALevelTests
{
    /// <summary>From the open settings popup: back to home, then quit, as quickly as a player can.</summary>
    private static void QuitThroughSettings(ScreensFixture f)
    {
        // The waits of 0.1 keep the whole quit short enough to land while the result popup is
        // still pending.
        f.Press(f.Ui.settingPopup!, "Panel/Home", 0.1f);
        f.Press(f.Ui.quitGamePopup!, "Panel/Quit", 0.1f);
        Assert.Equal(GAME_STATE.HOME, f.State);
    }

    [Fact]
    public void Quitting_while_the_lose_popup_is_pending_never_opens_it_over_home()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.LoseLevel();
        f.Press(f.Ui.gameView!, "Pause", 0.1f);
        QuitThroughSettings(f);
        // Runs a second past the delay, so a popup that was still scheduled would have opened by
        // the time it is looked for.
        f.Host.Advance(GameManager.LosePopupDelay + 1f);
        Assert.False(Visible(f.Ui.popupLose!.canvasGroup!));
        Assert.Equal(GAME_STATE.HOME, f.State);
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
    }

    [Fact]
    public void Quitting_while_the_win_popup_is_pending_never_opens_it_over_home()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        // Six reds on the board and four in the piece make ten once it is placed, which sets off
        // the winning resolution.
        f.Board.Lay(0, 1, (Blue, 2), (Red, 6));
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        f.Board.Place(0, 0, 0);
        // Paused while the winning resolution runs; the win is declared under the settings popup.
        f.Press(f.Ui.gameView!, "Pause", 0f);
        // Quitting before the win is declared would leave no win popup pending, and the checks
        // below would prove nothing.
        Assert.True(f.Host.StepUntil(() => f.State == GAME_STATE.GAME_WIN, 600) > 0);
        QuitThroughSettings(f);
        f.Host.Advance(GameManager.WinPopupDelay + 1f);
        Assert.False(Visible(f.Ui.popupWin!.canvasGroup!));
        Assert.Equal(GAME_STATE.HOME, f.State);
        // Quitting here does not move on to level 2, as taking the win popup's home control does.
        Assert.Equal("Level 1", f.Ui.homeView!.currentLevelTxt!.Content);
    }

    [Theory]
    [InlineData("Hammer", BOOSTER_STATE.HAMMER)]
    [InlineData("Move", BOOSTER_STATE.MOVE)]
    public void Giving_up_with_a_booster_armed_disarms_it_and_puts_its_guide_at_rest(string button, BOOSTER_STATE armed)
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        var hud = f.Ui.gameView!;
        // Both rest positions are read before a guide slides, as the end of the test compares
        // against them.
        var hammerRest = hud.hammerGuidePanel!.AnchoredPosition;
        var moveRest = hud.moveGuidePanel!.AnchoredPosition;
        f.LoseLevel();
        // Armed in the second before the lose popup opens.
        f.Press(hud, button, GuideTravelTime);
        Assert.Equal(armed, hud.currentState);
        f.Host.Advance(GameManager.LosePopupDelay + 1f);
        f.Press(f.Ui.popupLose!, "Panel/Content/GiveUp", GuideTravelTime);

        Assert.Equal(GAME_STATE.HOME, f.State);
        Assert.Equal(BOOSTER_STATE.NONE, hud.currentState);
        Assert.Equal(hammerRest, hud.hammerGuidePanel.AnchoredPosition);
        Assert.Equal(moveRest, hud.moveGuidePanel.AnchoredPosition);
        Assert.True(Visible(f.Ui.coinView!.canvasGroup!));
    }
}
