/*
 * Checks that a stack's runs, colour list, tile list and top colour, and the board's list of
 * stacks, still agree after a member has run. The table theory lays up to two stacks through
 * BoardFixture, runs one action and compares the first stack with the case's expected values. The
 * transfer theory makes one move twice, as a rule step on cloned rules and as Pop then Push on the
 * live stacks, and compares the results. Pop has to come first there, because Push removes the
 * very run that Pop reads from the giver.
 */
using Honeystack.Board;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>A board stack through its own members: the colours read from the runs, and the two ends of a transfer.</summary>
public class StackTests
{
    private static readonly (int, int)[] Pair = [(0, 0), (0, 1)];

    /// <summary>
    /// Runs are (colour, count) pairs from the bottom up, so the last one is the top. Other is laid
    /// on the second slot, and the expected values describe only the first stack.
    /// </summary>
    public sealed record Case(string Name, (int, int)[] Runs, (int, int)[] Other, Action<BoardController, HexaColumn, HexaColumn> Act,
        string ExpectedRuns, int[] ExpectedColours, int ExpectedTop, bool OnBoard, float? ColliderHeight = null)
    {
        public override string ToString() => Name;
    }

    // A collider height of null: the member leaves the collider as it was.
    public static TheoryData<Case> Stacks() => new()
    {
        new("colours from the runs", [(Red, 3), (Blue, 2)], [], (_, s, _) => s.UpdateColorList(),
            "1x3 3x2", [Red, Red, Red, Blue, Blue], Blue, true, 1.3f),
        // The receiver takes the giver's four blues on top of its two; neither its top colour nor its collider changes.
        new("pop onto a matching top", [(Green, 1), (Blue, 2)], [(Red, 1), (Blue, 4)], (_, s, other) => s.Pop(other),
            "2x1 3x6", [Green, Blue, Blue, Blue, Blue, Blue, Blue], Blue, true),
        new("pop of another colour takes nothing", [(Green, 2)], [(Blue, 4)], (_, s, other) => s.Pop(other),
            "2x2", [Green, Green], Green, true),
        new("push of the only run", [(Red, 3)], [], (_, s, _) => s.Push(),
            "", [], -1, false),
        new("push uncovers the run below", [(Green, 2), (Red, 3)], [], (_, s, _) => s.Push(),
            "2x2", [Green, Green], Green, true),
        new("removing empty stacks keeps the full ones", [(Red, 3)], [(Blue, 2)], (board, _, _) => board.RemoveEmptyElements(),
            "1x3", [Red, Red, Red], Red, true),
        new("removing empty stacks drops runs emptied from outside", [(Red, 3)], [], (board, s, _) =>
        {
            // Emptying the run list and the tile list by hand leaves the colour list and top
            // colour stale, so RemoveEmptyElements has to reset those as well as drop the stack
            // from the board.
            board.Rules.RunsOf(s.BoardSlot).columnDataList.Clear();
            s.hexaCellList.Clear();
            board.RemoveEmptyElements();
        }, "", [], -1, false),
        new("clearing an empty stack changes nothing", [], [], (_, s, _) => s.ClearAllElements(),
            "", [], -1, false),
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_stack_member_keeps_runs_colours_tiles_and_the_board_list_in_step(Case c)
    {
        using var f = new BoardFixture(Pair);
        var stack = f.Slot(0, 0).hexaColumn!;
        var other = f.Slot(0, 1).hexaColumn!;
        if (c.Runs.Length > 0) f.Lay(0, 0, c.Runs);
        if (c.Other.Length > 0) f.Lay(0, 1, c.Other);

        // Read after laying and before the action, so that a null height can be checked as
        // "unchanged".
        var colliderBefore = (stack.boxCollider!.Size.Y, stack.boxCollider.Center.Y);
        c.Act(f.Board, stack, other);

        Assert.Equal(c.ExpectedRuns, Describe(stack));
        Assert.Equal(c.ExpectedColours, stack.cellColorList);
        Assert.Equal(c.ExpectedColours.Length, stack.hexaCellList.Count);
        Assert.Equal(c.ExpectedTop, stack.topColorID);
        Assert.Equal(c.OnBoard, f.Board.hexaColumnsInMap.Contains(stack));
        var box = stack.boxCollider!;
        // The box stands on the stack's base, so its centre is at half its height: 1.3 high gives
        // a centre of 0.65.
        var collider = c.ColliderHeight is { } h ? (h, h / 2) : colliderBefore;
        Assert.Equal(collider, (box.Size.Y, box.Center.Y), new RoundedPair());
    }

    [Theory]
    [InlineData(4, BoardStepKind.Clear)]
    [InlineData(2, BoardStepKind.Transfer)]
    public void Pop_on_the_receiver_then_push_on_the_giver_is_one_applied_transfer(int giverRed, BoardStepKind next)
    {
        // The receiver has a red neighbour on each side; the one at +z gives first, and its reds may bring the receiver to the clear.
        (int, int)[] line = [(0, -1), (0, 0), (0, 1)];
        using var f = new BoardFixture(line);
        var giver = f.Lay(0, 1, (Blue, 1), (Red, giverRed));
        var receiver = f.Lay(0, 0, (Green, 1), (Red, 6));
        f.Lay(0, -1, (Red, 2));
        f.Slot(0, 0).GetNearCells();
        var rules = f.Board.Rules;
        // The clone takes the step while the live rules stay as they were, ready for the same move
        // through the stacks.
        var applied = rules.Clone();
        var step = applied.NextStep(100);
        Assert.Equal(BoardStep.Transfer(receiver.BoardSlot, giver.BoardSlot, giverRed), step);
        applied.Apply(step);

        receiver.Pop(giver);
        giver.Push();

        for (var s = 0; s < rules.SlotCount; s++)
        {
            Assert.Equal(string.Join(" ", applied.Runs(s)), string.Join(" ", rules.Runs(s)));
            Assert.Equal(applied.Near(s), rules.Near(s));
        }
        Assert.Equal(applied.Arrival, rules.Arrival);
        Assert.Equal(applied.NextStep(100), rules.NextStep(100));
        // With 4 reds given the receiver has 6 + 4 = 10 and clears next; with 2 it has 8 and goes
        // on to another transfer.
        Assert.Equal(next, rules.NextStep(100).Kind);
        Assert.Equal((7 + giverRed, 1), (receiver.hexaCellList.Count, giver.hexaCellList.Count));
    }

    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs that count as equal within the tolerance must share a hash code, and a constant
        /// guarantees it.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
