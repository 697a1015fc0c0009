/*
 * Presses a popup's button a second time while that popup is on its way out, then reads the coin
 * balance, where a price or reward counted twice would show as a wrong total.
 */
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

/// <summary>A popup that is going away takes no second tap: each of these would otherwise pay or charge twice.</summary>
public class DoubleTapTests
{
    [Fact]
    public void Continue_tapped_twice_charges_once()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.LoseLevel();
        f.Host.Advance(GameManager.LosePopupDelay + 1.4f);
        // 250 covers two continues at 100 each, so a second charge could go through and would
        // leave 50, not 150.
        f.Game.coinValue = 250;
        var proceed = ButtonOf(f.Ui.popupLose!, "Panel/Content/ContinueCoins");
        f.Press(proceed);
        f.Press(proceed);
        Assert.Equal(150, f.Game.coinValue);
    }

    [Fact]
    public void Next_level_tapped_again_while_the_win_popup_fades_pays_once()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        var next = ButtonOf(f.Ui.popupWin!, "Panel/Content/Next");
        f.Press(next);
        // Stops 0.01 s short of the next level, the last moment at which the popup can still be
        // pressed; a second payment would make 60.
        f.Host.Advance(PopupWin.NextLevelWait - 0.01f);
        f.Press(next);
        f.Host.Advance(1f);
        Assert.Equal(55, f.Game.coinValue);
        Assert.Equal(2, f.Game.levelIndex);
    }
}
