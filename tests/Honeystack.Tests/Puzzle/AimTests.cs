using System.Numerics;
using Honeystack.Board;
using Honeystack.Screens;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>Taps act on what is drawn under the pointer, and drops go to the slot the landing highlight shows.</summary>
public class AimTests
{
    // (0, 0) in front, (0, 1) straight behind it, (1, 0) and (−1, 0) beside them.
    private static readonly (int, int)[] Cells = [(0, 0), (0, 1), (1, 0), (-1, 0), (0, -1)];

    private static Vector2 TopFace(BoardFixture f, HexaColumn column) =>
        f.Host.ScreenOf(column.Node.Position + Vector3.UnitY * BoardAim.BodyTop(column.TileCount));

    [Fact]
    public void A_hammer_tap_on_the_top_face_of_a_front_stack_smashes_that_stack_not_the_one_behind()
    {
        using var f = new BoardFixture(Cells);
        var front = f.Lay(0, 0, (Red, 4), (Blue, 4));
        var behind = f.Lay(0, 1, (Green, 4), (Yellow, 4));
        f.Host.Game.uiManager!.gameView!.currentState = GameView.BOOSTER_STATE.HAMMER;
        f.Host.Tap(TopFace(f, front));
        Assert.Equal((0, 8), (front.TileCount, behind.TileCount));
    }

    [Fact]
    public void A_move_pick_on_a_top_face_lifts_that_stack()
    {
        using var f = new BoardFixture(Cells);
        var front = f.Lay(0, 0, (Red, 7));
        f.Lay(0, 1, (Green, 7));
        f.Host.Game.uiManager!.gameView!.currentState = GameView.BOOSTER_STATE.MOVE;
        f.Host.PointerDown(TopFace(f, front));
        Assert.Same(front, f.Board.currentHexaColumn);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_lock_opens_from_a_tap_on_its_padlock_but_not_through_a_stack_drawn_in_front(bool tapPadlock, bool opens)
    {
        using var f = new BoardFixture(Cells, locked: [(0, 1)]);
        f.Host.Game.coinValue = 100;
        var front = f.Lay(0, 0, (Red, 8));
        var locked = f.Slot(0, 1);
        // The padlock's top shows above the slot; the front stack's top face is drawn over the locked slot's plate.
        var at = tapPadlock ? f.Host.ScreenOf(locked.Node.Position + Vector3.UnitY * 0.9f) : TopFace(f, front);
        f.Host.Tap(at);
        Assert.Equal(!opens, locked.isLock);
    }

    public static TheoryData<float, int, int> SeamPoints => new()
    {
        // Fractions of the way from slot (0, 0) to the slot named: the seam between them is at one half.
        { 0.5f, 0, 1 },
        { 0.47f, 0, 0 },
        { 0.53f, 0, 1 },
        { 0.5f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(SeamPoints))]
    public void A_release_in_the_seam_between_slots_lands_on_the_highlighted_slot(float fraction, int col, int row)
    {
        using var f = new BoardFixture(Cells);
        var a = f.Slot(0, 0).Node.Position;
        var b = f.Slot(col, row).Node.Position;
        var seam = f.Host.ScreenOf(Vector3.Lerp(a, b, fraction));
        var piece = f.Holder.hexaColumnList[0];
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position + Vector3.UnitY * 0.5f));
        f.Host.PointerMove(seam);
        var highlighted = f.Board.currentHitBottomCell;
        Assert.NotNull(highlighted);
        var expected = fraction < 0.5f ? f.Slot(0, 0) : fraction > 0.5f ? f.Slot(col, row) : highlighted;
        Assert.Same(expected, highlighted);
        f.Host.PointerUp(seam);
        Assert.True(highlighted!.HasTiles, "the piece did not land on the highlighted slot");
    }

    [Fact]
    public void Over_an_occupied_slot_the_drop_snaps_to_a_free_neighbour_within_reach_only()
    {
        using var f = new BoardFixture(Cells);
        f.Lay(0, 0, (Red, 2));
        var centre = f.Slot(0, 0).Node.Position;
        var free = f.Slot(0, 1).Node.Position;
        var piece = f.Holder.hexaColumnList[0];
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position + Vector3.UnitY * 0.5f));
        // Near the occupied slot's rim toward (0, 1), the free slot takes it.
        f.Host.PointerMove(f.Host.ScreenOf(Vector3.Lerp(centre, free, 0.4f)));
        Assert.Same(f.Slot(0, 1), f.Board.currentHitBottomCell);
        // Past the board's edge, nothing does.
        f.Host.PointerMove(f.Host.ScreenOf(centre + new Vector3(0, 0, -4f)));
        Assert.Null(f.Board.currentHitBottomCell);
    }
}
