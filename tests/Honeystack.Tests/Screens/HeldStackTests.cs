using System.Numerics;
using Honeystack.Board;
using Honeystack.Game;
using Honeystack.Tests.Puzzle;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Screens;

/// <summary>What becomes of a stack the player holds while the board or the game moves on under it.</summary>
public class HeldStackTests
{
    private static readonly (int, int)[] Wide = [(0, 0), (1, 0), (0, 1), (-1, 0), (0, -1), (1, -1), (-1, -1)];

    [Fact]
    public void A_stack_held_by_the_move_takes_no_part_in_the_running_resolution()
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var board = f.Board.Board;
        var a = f.Board.Lay(0, 0, (Green, 2), (Red, 3));
        var c = f.Board.Lay(1, 0, (Blue, 2), (Red, 4));
        f.Board.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Board.Place(0, 0, 1);
        var b = f.Board.Slot(0, 1).hexaColumn!;

        // A is picked up while C pours its reds onto B; when that ends, A would be B's only match.
        f.Press(f.Ui.gameView!, "Move", 0.15f);
        var host = f.Host;
        var from = host.ScreenOf(f.Board.Slot(0, 0).Node.Position);
        host.PointerDown(from);
        Assert.Same(a, board.currentHexaColumn);
        Assert.True(host.StepUntil(() => Describe(b) == "4x2 1x6", 60) > 0);
        host.Step(40);
        Assert.Equal(("2x2 1x3", "4x2 1x6", "3x2"), (Describe(a), Describe(b), Describe(c)));
        Assert.Equal(BOARD_STATE.IDLE, board.currentState);

        // Put down beside B, it starts a resolution of its own and takes B's reds.
        var to = host.ScreenOf(f.Board.Slot(-1, 0).Node.Position);
        for (var i = 1; i <= 12; i++) host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        host.PointerUp(to);
        Assert.Equal(0, f.Game.moveBoosterValue);
        var moved = f.Board.Slot(-1, 0).hexaColumn!;
        Assert.True(host.StepUntil(() => board.currentState == BOARD_STATE.IDLE, 120) > 0);
        Assert.Equal(("2x2 1x9", "4x2", ""), (Describe(moved), Describe(b), Describe(a)));
        Assert.Equal(new[] { c, b, moved }, board.hexaColumnsInMap);
        Assert.Equal(GAME_STATE.PLAYING, f.State);
    }

    [Fact]
    public void A_piece_held_when_the_level_is_lost_goes_back_and_the_board_plays_on_after_a_continue()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        var board = f.Board.Board;
        var holder = f.Board.Holder;
        f.Board.Lay(0, 1, (Blue, 3));
        f.Board.Lay(1, 0, (Green, 2), (Red, 2));
        f.Board.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Board.Place(0, 0, 0);

        // The next piece is taken up while the reds merge; the full board is lost under it.
        var piece = holder.hexaColumnList[0];
        var at = f.Host.ScreenOf(piece.Node.Position);
        f.Host.PointerDown(at);
        Assert.Same(piece, board.currentHexaColumn);
        Assert.True(f.Host.StepUntil(() => f.State == GAME_STATE.GAME_OVER, 120) > 0);
        f.Host.Step();
        Assert.Null(board.currentHexaColumn);
        Assert.False(piece.isSelected);
        f.Host.PointerUp(at);
        f.Host.Advance(0.25f);
        Assert.Same(holder.Node, piece.Node.Parent);
        Assert.Equal(piece.positionInHoler, piece.Node.LocalPosition);

        f.ContinueWithCoins();
        Assert.Equal(GAME_STATE.PLAYING, f.State);

        // The board answers taps and drops as before.
        f.TapSlot(0, 1);
        f.Board.Place(1, 0, 1);
        Assert.True(f.Board.Slot(0, 1).HasTiles);
        Assert.Equal(2, holder.hexaColumnList.Count);
    }

    [Fact]
    public void A_piece_grabbed_again_during_its_fly_back_follows_the_pointer()
    {
        using var f = new BoardFixture(Wide);
        var host = f.Host;
        var piece = f.Holder.hexaColumnList[1];
        host.Drag(host.ScreenOf(piece.Node.Position), new Vector2(540, 1850));
        Assert.Equal(COLUMN_STATE.MOVING, piece.currentColumnState);

        host.Step(3);
        host.PointerDown(host.ScreenOf(piece.Node.Position));
        Assert.Same(piece, f.Board.currentHexaColumn);
        var over = host.ScreenOf(f.Slot(0, 1).Node.Position);
        host.PointerMove(over);
        host.Step(20);
        // The middle of the piece's drawn body stays under the pointer.
        var middle = piece.Node.Position + Vector3.UnitY * (BoardAim.BodyBottom + BoardAim.BodyTop(piece.TileCount)) / 2;
        Assert.True(Vector2.Distance(over, host.ScreenOf(middle)) < 2f, "the piece left the pointer");
        Assert.Equal(BoardController.DragHeight, piece.Node.Position.Y, 3);

        host.PointerUp(over);
        Assert.Same(f.Host.Game.poolManager!.poolParent, piece.Node.Parent);
        Assert.True(f.Slot(0, 1).HasTiles);
    }
}
