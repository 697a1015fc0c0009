using System.Globalization;
using Honeystack.Board;
using Honeystack.Engine.Input;
using Honeystack.Scene;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Desktop;

/// <summary>Plays in the real window with the keyboard alone: xdotool presses keys, the pointer never moves.</summary>
[Collection(nameof(WindowKeyPlayTests))]
public sealed class WindowKeyPlayTests : WindowTest
{
    /// <summary>One placement as keys: the digit that lifts the piece, the arrows and Enter that drop it, and the line
    /// the game says when the stack lands.</summary>
    private sealed record Move(string Digit, string[] Aim, string Lands);

    [SkippableFact]
    public void Level_1_is_won_with_key_presses_only()
    {
        SkipWithoutMouse();
        // The same level and seed headless give the same pieces; the greedy player chooses each placement and the
        // keys that make it are found by pressing them there.
        var moves = AtWindowSize(new GameLaunch(Level: 1, Seed: Seed), Plan);

        using var game = Start("--level", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder);
        game.WaitFor("level 1 is in play");
        game.Xdo("windowfocus", "--sync", game.Window);
        // The first key shows the cursor.
        game.Xdo("key", "Tab");
        foreach (var move in moves)
        {
            // A piece still appearing after a refill cannot be lifted yet: the game says so, and the key is pressed again.
            do game.Xdo("key", move.Digit);
            while (game.WaitForAny("the keys lift the piece", "no piece to lift").Contains("no piece", StringComparison.Ordinal));
            game.Xdo(["key", "--delay", "40", .. move.Aim, "Return"]);
            game.WaitFor(move.Lands);
            if (move != moves[^1]) game.WaitFor("the board rests");
        }
        game.WaitFor("level 1 won");
        game.Quit();
    }

    private static List<Move> Plan(HeadlessHost host)
    {
        var keys = host.Find<BoardKeys>()!;
        var moves = new List<Move>();
        host.PressKey(Key.Tab);
        while (GreedyKeyPlay.NextTurn(host))
        {
            Assert.True(moves.Count < 200, "200 placements did not win level 1");
            var (piece, target) = GreedyKeyPlay.Choose(host.Game);
            var place = Math.Sign(MathF.Round(piece.positionInHoler.X)) + 1;
            host.PressKey(Key.D1 + place);
            var aim = new List<string>();
            while (keys.CursorSlot != target)
            {
                Assert.True(aim.Count < 20, "the arrows never reached the slot");
                var arrow = GreedyKeyPlay.ArrowToward(keys.CursorSlot!, target);
                host.PressKey(arrow);
                aim.Add(arrow.ToString());
            }
            host.PressKey(Key.Enter);
            moves.Add(new Move((place + 1).ToString(CultureInfo.InvariantCulture), [.. aim], $"a stack lands on ({target.column},{target.row})"));
        }
        return moves;
    }
}
