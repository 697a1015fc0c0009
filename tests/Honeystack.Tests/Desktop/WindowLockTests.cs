using System.Numerics;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

[Collection(nameof(WindowLockTests))]
public sealed class WindowLockTests : WindowTest
{
    [SkippableFact]
    public void A_lock_is_bought_by_a_click_on_it_and_never_by_a_drag_released_over_it_or_a_press_that_slides_off()
    {
        SkipWithoutMouse();
        // Level 3 has one lock; the headless scene at the window's size says where its padlock and a piece are seen.
        var (padlock, piece) = AtWindowSize(new GameLaunch(Level: 3, Seed: Seed), host =>
        {
            var locked = host.Game.boardGenerator!.bottomCellList.Single(s => s.isLock);
            return (Window(host.Game.boardController!.LockTapPoint(locked)!.Value),
                Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position + Vector3.UnitY * 0.5f)));
        });
        var aside = padlock + new Vector2(0, 90);

        var strays = Play("strays", game =>
        {
            game.Drag(piece, padlock);
            // Let go over the lock, the piece lands on an open slot beside it or goes back to the holder.
            game.WaitForAny("a stack lands on", "the stack held goes back");
            game.Drag(padlock, aside);
            game.WaitFor("buys nothing");
        });
        Assert.True(strays.Contains(" 50 coins"), $"a drag over the lock at {padlock} spent coins: {strays}");

        var click = Play("click", game =>
        {
            game.Click(padlock);
            game.WaitFor("buys it");
        });
        Assert.True(click.Contains(" 20 coins"), $"a click on the lock at {padlock} did not buy it for 30 coins: {click}");
    }

    /// <summary>Level 3 from a fresh data folder, played by <paramref name="hand"/> once the board is the player's.</summary>
    private string Play(string name, Action<GameRun> hand)
    {
        using var game = Start("--level", "3", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir",
            Path.Combine(folder, name));
        game.WaitFor("level 3 is in play");
        hand(game);
        return game.Quit();
    }
}
