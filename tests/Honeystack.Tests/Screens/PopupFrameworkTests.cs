/*
 * Pins down how popups and views show and hide: the game state a popup takes and gives back, the
 * timing of its scale, the fade of a view, and when each stops blocking presses. The tests call
 * ShowView and HideView or press real buttons, then advance the host by the classes' own timing
 * constants and read the result at each stage. Two notions of closed are kept apart: the state
 * returns as soon as hiding starts, while isShow holds until the animation ends.
 */
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class PopupFrameworkTests
{
    [Fact]
    public void A_popup_pops_in_holds_the_state_and_gives_it_back_before_its_shrink_ends()
    {
        using var f = new ScreensFixture();
        var quit = f.Ui.quitGamePopup!;
        var panel = quit.rootTrans!.Node;
        quit.ShowView();
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
        Assert.True(Visible(quit.canvasGroup!));
        Assert.Equal(BasePopup.ShowStartScale, panel.LocalScale.X, 3);
        f.Host.Advance(BasePopup.ShowTime);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        quit.HideView();
        // No time passes between HideView and this check, so the state must come back at once,
        // with the swell and shrink still to run.
        Assert.Equal(GAME_STATE.HOME, f.State);
        Assert.True(quit.isShow);
        f.Host.Advance(BasePopup.HideSwellTime);
        Assert.Equal(BasePopup.HideSwellScale, panel.LocalScale.X, 3);
        f.Host.Advance(BasePopup.HideShrinkTime);
        Assert.Equal(BasePopup.HideShrinkScale, panel.LocalScale.X, 3);
        Assert.False(quit.isShow);
        Assert.Equal(0f, quit.canvasGroup!.Alpha);
        Assert.False(quit.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Nested_popups_restore_in_turn_and_a_popup_shown_twice_leaves_the_popup_state()
    {
        using var f = new ScreensFixture();
        var outer = f.Ui.fillLivesPopup!;
        var inner = f.Ui.moreCoinPopup!;
        outer.ShowView();
        inner.ShowView();
        // The inner popup remembers the state it found, which the outer had already set to
        // SHOW_POPUP. Closing in reverse order therefore steps back from SHOW_POPUP to HOME.
        Assert.Equal(GAME_STATE.SHOW_POPUP, inner.lastState);
        inner.HideView();
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
        outer.HideView();
        Assert.Equal(GAME_STATE.HOME, f.State);
        f.Host.Advance(0.5f);

        outer.ShowView();
        // The second show finds SHOW_POPUP as the current state, so the single hide gives that
        // back and HOME is not restored.
        outer.ShowView();
        outer.HideView();
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
    }

    [Fact]
    public void A_view_shown_while_visible_fades_in_again_and_the_content_overload_does_the_same()
    {
        using var f = new ScreensFixture();
        var home = f.Ui.homeView!;
        Assert.True(Visible(home.canvasGroup!));
        home.ShowView("ignored");
        // Showing again restarts the fade from zero at once; three steps later it is partway, and
        // the wide range leaves room for the exact frame time.
        Assert.Equal(0f, home.canvasGroup!.Alpha);
        f.Host.Step(3);
        Assert.InRange(home.canvasGroup.Alpha, 0.3f, 0.7f);
        f.Host.Advance(BaseView.FadeTime);
        Assert.True(Visible(home.canvasGroup));

        home.HideView();
        f.Host.Step(3);
        Assert.True(home.isShow, "a hiding view is up until its fade ends");
        Assert.False(home.canvasGroup.BlocksRaycasts, "a hiding view lets presses through to what lies under it");
        f.Host.Advance(BaseView.FadeTime);
        Assert.False(home.isShow || home.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void The_board_takes_a_press_while_a_closed_popup_still_shrinks_and_its_buttons_never_look_disabled()
    {
        // In test mode the fixture is already in play, so Pause can be pressed without going
        // through home, and closing the popup gives back PLAYING.
        using var f = new ScreensFixture(testMode: true);
        f.Press(f.Ui.gameView!, "Pause");
        var settings = f.Ui.settingPopup!;
        var close = ButtonOf(settings, "Panel/Close");
        Assert.True(f.Press(close));
        Assert.Equal(GAME_STATE.PLAYING, f.State);
        Assert.True(settings.isShow, "the popup is still shrinking");

        // A second tap on the close button passes through it, and it still looks as it did.
        Assert.False(f.Press(close));
        // The tint must equal the normal colour even though the button no longer takes presses, so
        // that it does not flash a disabled look while the popup shrinks.
        Assert.Equal(close.NormalColor, close.TargetGraphic!.Tint);
        var piece = f.Game.cellHolder!.hexaColumnList[0];
        // Pressed at the piece's own place on screen while the popup is still up; the controller
        // holding that piece shows the press got through to the board.
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position));
        Assert.Same(piece, f.Game.boardController!.currentHexaColumn);
        f.Host.PointerUp(f.Host.ScreenOf(piece.Node.Position));
        f.Host.Advance(BasePopup.HideSwellTime + BasePopup.HideShrinkTime);
        Assert.False(settings.isShow);
    }
}
