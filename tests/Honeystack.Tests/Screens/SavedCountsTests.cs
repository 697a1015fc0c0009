/*
 * Drives a headless game through ScreensFixture and compares live counts with the preference
 * store, then checks the board after a hammer. The restart test runs two fixtures over one
 * MemoryPreferenceStore, so the second reads what the first left at disposal.
 */
using Honeystack.Engine.Data;
using Honeystack.Game;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Screens;

/// <summary>Counts that must reach the store once each, and a removed stack that must be gone for the rules too.</summary>
public class SavedCountsTests
{
    [Fact]
    public void Coins_that_already_landed_are_not_paid_again_at_quit()
    {
        var prefs = new MemoryPreferenceStore();
        using (var f = new ScreensFixture(prefs: prefs))
        {
            // A new store starts at 50 coins, so 10 more give 60; a second payment at quit would
            // make the next start read 70.
            f.Game.AddCoin(10);
            f.Host.Advance(GameManager.CoinCreditDelay + 0.1f);
            Assert.Equal(60, f.Game.coinValue);
        }
        using var next = new ScreensFixture(prefs: prefs);
        Assert.Equal(60, next.Game.coinValue);
    }

    [Fact]
    public void A_move_booster_granted_or_spent_is_saved_at_once()
    {
        using var f = new ScreensFixture(testMode: true);
        f.Game.AddMoveBooster(3);
        // No time is advanced before this read, so a delayed save would fail.
        Assert.Equal(f.Game.moveBoosterValue, f.Host.Prefs.GetInt("Move"));
        var granted = f.Game.moveBoosterValue;
        f.Ui.gameView!.SubMoveValue();
        Assert.Equal(granted - 1, f.Host.Prefs.GetInt("Move"));
    }

    [Fact]
    public void A_hammered_stack_gives_nothing_to_a_neighbour_placed_later()
    {
        using var f = new ScreensFixture(testMode: true);
        var hammered = f.Board.Lay(0, 1, (Red, 3));
        f.Game.hammerBoosterValue = 1;
        f.Press(f.Ui.gameView!, "Hammer");
        f.TapSlot(0, 1);
        f.Host.Advance(1f);
        Assert.Equal(0, hammered.TileCount);
        f.Board.SetPiece(0, (Red, 2));
        // Slot (0, 0) neighbours the hammered (0, 1), and both stacks are red, so leftover tiles
        // would alter the count of 2.
        f.Board.Place(0, 0, 0);
        f.Host.Advance(3f);
        var placed = Assert.Single(f.Board.Board.hexaColumnsInMap);
        Assert.Equal(2, placed.TileCount);
    }
}
