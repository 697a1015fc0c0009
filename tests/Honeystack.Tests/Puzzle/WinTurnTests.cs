/*
 * Plays one winning move and follows the board from the clear until its parts are back in the
 * pools. The placed piece's 4 reds join the 6 on the board, which makes the 10 that the goal asks
 * for. The checks then go by time: the win itself, just before the hold ends, the middle of the
 * turn and after it. Each Advance starts where the last one stopped, so changing one moves the
 * later checks too.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Game;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class WinTurnTests
{
    [Fact]
    public void A_win_empties_the_holder_at_once_holds_the_board_then_sweeps_and_turns_it_back_to_the_pools()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], goal: 10);
        var pool = f.Host.Game.poolManager!;
        f.Lay(0, 1, (Blue, 2), (Red, 6));
        f.SetPiece(0, (Green, 1), (Red, 4));
        f.Place(0, 0, 0);
        // Pieces, slots and stacks are copied to arrays because the win empties the live lists,
        // and the objects are still needed for the pool checks.
        var pieces = f.Holder.hexaColumnList.ToArray();
        var slots = f.Generator.bottomCellList.ToArray();
        var stacks = slots.Select(s => s.hexaColumn!).ToArray();

        // A piece is in the player's hand when the run clears.
        f.Host.PointerDown(f.Host.ScreenOf(pieces[0].Node.Position));
        Assert.True(f.Host.StepUntil(() => f.Host.Game.currentGameState == GAME_STATE.GAME_WIN, 600) > 0);
        Assert.Empty(f.Holder.hexaColumnList);
        Assert.All(pieces, p => Assert.Contains(p, pool.hexaColumnPools));
        Assert.Null(f.Board.currentHexaColumn);

        // The board holds, the last clear landed and the goal bar in view, before it sweeps away.
        var hud = f.Host.Game.uiManager!.gameView!.canvasGroup!;
        f.Host.Advance(BoardFeel.WinHoldTime - 0.05f);
        Assert.Equal(Quaternion.Identity, f.Board.Node.LocalRotation);
        Assert.True(stacks.Any(s => s.HasTiles), "the stacks left before the hold was over");
        Assert.Equal((1f, false), (hud.Alpha, hud.Interactable));

        // Half way through the turn the board faces the other way, its stacks swept off, and still stands.
        f.Host.Advance(1.05f);
        Assert.Equal(-1f, f.Board.Node.Forward.Z, 2);
        Assert.All(slots, s => Assert.True(s.Node.ActiveSelf));
        Assert.All(stacks, s => Assert.False(s.HasTiles));
        Assert.Equal(0f, hud.Alpha);

        f.Host.Advance(1.05f);
        Assert.Equal(Quaternion.Identity, f.Board.Node.LocalRotation);
        Assert.Empty(f.Generator.bottomCellList);
        Assert.All(slots, s => Assert.Contains(s, pool.bottomCellPools));
        Assert.All(stacks, s => Assert.Contains(s, pool.hexaColumnPools));
        Assert.All(stacks, s => Assert.Equal(Vector3.One, s.Node.LocalScale));
        Assert.All(slots.Concat<Component>(stacks).Concat(pieces), x => Assert.False(x.Node.ActiveSelf));
        // A stack returned twice would appear twice in the pool and could later be handed out to
        // two owners.
        Assert.Equal(pool.hexaColumnPools.Count, pool.hexaColumnPools.Distinct().Count());
    }
}
