using Honeystack.Board;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class ResolutionTraceTests
{
    private static readonly (int, int)[] Cells = [(0, 0), (1, 0), (0, 1), (-1, 0), (0, -1), (1, -1), (-1, -1)];

    [Fact]
    public void One_placement_runs_exactly_as_traced()
    {
        using var f = new BoardFixture(Cells);
        var a = f.Lay(0, 0, (Green, 2), (Red, 3));
        var c = f.Lay(1, 0, (Blue, 2), (Red, 4));
        f.SetPiece(0, (Yellow, 2), (Red, 2));

        f.Place(0, 0, 1);
        var b = f.Slot(0, 1).hexaColumn!;
        Assert.Equal(new[] { a, c, b }, f.Board.hexaColumnsInMap);
        Assert.Equal(BOARD_STATE.PROCESSING, f.Board.currentState);
        Assert.Equal(new[] { f.Slot(1, 0), f.Slot(0, 0) }, f.Slot(0, 1).nearCellList);

        // C's four red tiles land on B 0.05 s apart; the last lands 0.65 s after the drop.
        var frames = f.Host.StepUntil(() => Describe(b) == "4x2 1x6");
        Assert.Equal(39, frames);
        Assert.Equal("3x2", Describe(c));
        Assert.Equal(new[] { 1.25f, 1.5f, 1.75f, 2.0f }, b.hexaCellList.Skip(4).Select(t => MathF.Round(t.Node.LocalPosition.Y, 3)));

        // Then A and B tie at one neighbour; A arrived first and takes B's six reds (0.5 + 5 × 0.05 s).
        frames = f.Host.StepUntil(() => Describe(a) == "2x2 1x9");
        Assert.Equal(45, frames);
        Assert.Equal("4x2", Describe(b));
        Assert.Equal(new[] { 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f }, a.hexaCellList.Skip(5).Select(t => MathF.Round(t.Node.LocalPosition.Y, 3)));
        Assert.Equal(BOARD_STATE.IDLE, f.Board.currentState);
        Assert.Equal(0, f.Generator.currentGoalNumber);
        Assert.All(a.hexaCellList, t => Assert.Equal(System.Numerics.Quaternion.Identity, t.Node.LocalRotation));
    }

    [Fact]
    public void With_red_four_on_A_ten_tiles_clear_and_the_goal_rises_after_a_shrink()
    {
        using var f = new BoardFixture(Cells);
        var a = f.Lay(0, 0, (Green, 2), (Red, 4));
        f.Lay(1, 0, (Blue, 2), (Red, 4));
        f.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Place(0, 0, 1);
        f.Host.StepUntil(() => Describe(a) == "2x2 1x10");

        // The top tile's shrink ends after 0.15 s and counts the whole run.
        Assert.Equal(9, f.Host.StepUntil(() => f.Generator.currentGoalNumber > 0));
        Assert.Equal(10, f.Generator.currentGoalNumber);
        Assert.Equal(1, f.Board.clearHexaColumVfx1!.PlayCount);
        Assert.True(f.Board.flyingStar!.starObj3!.Node.ActiveSelf, "a star flight is under way");
        // Ten tiles 0.15 s apart: A is green 2 after 1.5 s in all.
        Assert.Equal(90, f.Host.StepUntil(() => Describe(a) == "2x2") + 9);
        Assert.Equal(2, a.TileCount);
        Assert.Equal(Green, a.topColorID);
        Assert.Equal(0, f.Board.clearHexaColumVfx2!.PlayCount);
        f.Host.Step();
        Assert.Equal(BOARD_STATE.IDLE, f.Board.currentState);
    }
}
