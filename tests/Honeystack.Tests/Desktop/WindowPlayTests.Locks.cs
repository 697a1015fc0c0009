/*
 * Checks in the real window that a click on a padlock spends 30 coins while a drag ending or
 * starting on it spends none. A headless scene of the same level and seed supplies the window
 * points, each scenario plays in its own game process, and the verdict is the coin balance in the
 * text Finish returns.
 */
using System.Globalization;
using System.Numerics;
using Honeystack.Board;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

public partial class WindowPlayTests
{
    [SkippableFact]
    public void A_lock_is_bought_by_a_click_on_it_and_never_by_a_drag_released_over_it_or_a_press_that_slides_off()
    {
        SkipWithoutMouse();
        // Level 3 has one lock; the headless scene at the window's size says where its padlock and a piece are seen.
        var host = StartedAtWindowSize(new GameLaunch(Level: 3, Seed: Seed));
        var locked = host.Game.boardGenerator!.bottomCellList.Single(s => s.isLock);
        var padlock = Window(host.Game.boardController!.LockTapPoint(locked)!.Value);
        var piece = Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position + Vector3.UnitY * 0.5f));
        // Far enough from the padlock that a press begun on it is released off it.
        var aside = padlock + new Vector2(0, 90);

        var strays = Play("strays", window =>
        {
            Drag(window, piece, padlock);
            Thread.Sleep(400);
            Drag(window, padlock, aside);
        });
        // The leading space keeps a balance such as 150 from matching; a purchase would leave 50 -
        // 30 = 20.
        Assert.True(strays.Contains(" 50 coins"), $"a drag over the lock at {padlock} spent coins: {strays}");

        var click = Play("click", window => Click(window, padlock));
        Assert.True(click.Contains(" 20 coins"), $"a click on the lock at {padlock} did not buy it for 30 coins: {click}");
    }

    /// <summary>Level 3 from a fresh data folder, played by <paramref name="hand"/> once the board is the player's.</summary>
    private string Play(string name, Action<string> hand)
    {
        // A folder per scenario keeps one run's saved coins and bought lock out of the other.
        var data = Path.Combine(folder, name);
        using var game = Start("--level", "3", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--screenshot", Path.Combine(folder, name + ".png"), "--frames", "700");
        var window = WaitForWindow();
        var inPlay = WaitForLine(game, "level 3 is in play");
        Thread.Sleep(300);
        hand(window);
        return Finish(game, inPlay);
    }
}
