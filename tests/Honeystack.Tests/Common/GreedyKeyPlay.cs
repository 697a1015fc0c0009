using Honeystack.Board;
using Honeystack.Board.Autoplay;
using Honeystack.Engine.Input;
using Honeystack.Game;
using Honeystack.Scene;

namespace Honeystack.Tests.Common;

/// <summary>What a test that plays with the keys or a gamepad asks between its presses: has the board come to rest,
/// which placement the greedy player makes next, and which arrow brings the board's cursor a step nearer a slot.</summary>
internal static class GreedyKeyPlay
{
    /// <summary>Steps until the level is won or waits for the next placement; false once it is won.</summary>
    public static bool NextTurn(HeadlessHost host)
    {
        var game = host.Game;
        Assert.True(host.StepUntil(() => game.currentGameState == GAME_STATE.GAME_WIN || AtRest(game), 1200) > 0, "the board never came to rest");
        return game.currentGameState != GAME_STATE.GAME_WIN;
    }

    /// <summary>The greedy player's next placement: the holder piece and the slot it goes to.</summary>
    public static (HexaColumn Piece, BottomCell Slot) Choose(GameManager game)
    {
        var holder = game.cellHolder!;
        var generator = game.boardGenerator!;
        var choice = GreedyChooser.Choose(GameBoardReader.Read(game.boardController!), GameBoardReader.Pieces(holder),
            generator.goalNumber - generator.currentGoalNumber);
        Assert.True(choice != null, "the greedy player found no placement");
        return (holder.hexaColumnList[choice!.Value.Piece], generator.bottomCellList[choice.Value.Slot]);
    }

    /// <summary>The arrow that moves the cursor from <paramref name="from"/> a step toward <paramref name="to"/>: across the
    /// columns first, then up or down the column.</summary>
    public static Key ArrowToward(BottomCell from, BottomCell to)
    {
        var (a, b) = (from.Node.Position, to.Node.Position);
        return MathF.Abs(b.X - a.X) > 0.2f ? b.X > a.X ? Key.Right : Key.Left : b.Z > a.Z ? Key.Up : Key.Down;
    }

    private static bool AtRest(GameManager game) =>
        game.currentGameState == GAME_STATE.PLAYING && game.boardController!.currentState == BOARD_STATE.IDLE
        && game.cellHolder!.hexaColumnList.Count > 0 && game.cellHolder.PiecesAtRest;
}
