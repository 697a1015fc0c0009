using Honeystack.Board;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>The rules on their own, without tiles or animation: what the bot plays on and the board controller animates.</summary>
public class BoardRulesTests
{
    private static readonly (int, int)[] Flower = [(0, 0), (1, 0), (0, 1), (-1, 0), (0, -1), (1, -1), (-1, -1)];
    private static readonly (int, int)[] Strip = [(-2, 0), (-1, 0), (0, 0), (1, 0), (2, 0), (-1, -1), (0, -1), (1, -1), (0, 1)];

    public sealed record Case(string Name, (int, int)[] Cells, (int col, int row, (int, int)[] runs)[] Stacks, (int, int)[] Piece,
        (int col, int row) Slot, int Merges, int Cleared, int Goal = 100)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Boards() => new()
    {
        // Receivers tie and the earlier arrival takes the run.
        new("tie by arrival", Flower, [(0, 0, [(Green, 2), (Red, 3)]), (1, 0, [(Blue, 2), (Red, 4)])], [(Yellow, 2), (Red, 2)], (0, 1), 2, 0),
        // Ten reds clear and expose the run beneath, which then merges on.
        new("clear then merge", Flower, [(0, 0, [(Blue, 2), (Red, 4)]), (1, 0, [(Blue, 3), (Red, 4)]), (1, -1, [(Blue, 2)])],
            [(Yellow, 2), (Red, 2)], (0, 1), 4, 10),
        // The stack with three matching neighbours receives before the new one; the first in ray order gives first.
        new("most neighbours receives", Strip,
            [(-1, 0, [(Purple, 3)]), (0, 0, [(Green, 2), (Purple, 2)]), (0, -1, [(Purple, 4)]), (1, -1, [(Blue, 2)]), (2, 0, [(Purple, 2)])],
            [(Blue, 3), (Purple, 3)], (1, 0), 4, 11),
        // A clear that reaches the goal ends the resolution in the middle of the chain.
        new("win mid chain", Flower, [(0, 0, [(Green, 4), (Red, 4)]), (1, 0, [(Green, 4), (Red, 4)]), (-1, 0, [(Green, 3)])],
            [(Green, 2), (Red, 2)], (0, 1), 2, 10, Goal: 10),
        // Nothing matches: the piece just lands.
        new("no match", Flower, [(0, 0, [(Green, 2)])], [(Blue, 2), (Red, 3)], (0, 1), 0, 0),
    };

    private static BoardRules Board((int, int)[] cells, params (int col, int row, (int, int)[] runs)[] stacks)
    {
        var rules = new BoardRules(cells.Select(c => (c.Item1, c.Item2)).ToList(), new bool[cells.Length]);
        foreach (var (col, row, runs) in stacks) rules.Place(SlotOf(rules, col, row), Runs(runs));
        return rules;
    }

    private static int SlotOf(BoardRules rules, int col, int row) => Enumerable.Range(0, rules.SlotCount).Single(s => rules.PlaceOf(s) == (col, row));

    private static string Show(BoardRules rules, int col, int row) => string.Join(" ", rules.Runs(SlotOf(rules, col, row)));

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_placement_resolves_with_the_merges_and_clears_of_the_rules(Case c)
    {
        var rules = Board(c.Cells, c.Stacks);
        var outcome = rules.Resolve(SlotOf(rules, c.Slot.col, c.Slot.row), Runs(c.Piece), c.Goal);
        Assert.Equal((c.Merges, c.Cleared), (outcome.Merges, outcome.TilesCleared));
    }

    [Fact]
    public void The_traced_placement_steps_and_leaves_the_traced_board()
    {
        var rules = Board(Flower, (0, 0, [(Green, 2), (Red, 3)]), (1, 0, [(Blue, 2), (Red, 4)]));
        int a = SlotOf(rules, 0, 0), c = SlotOf(rules, 1, 0), b = SlotOf(rules, 0, 1);
        rules.Place(b, Runs((Yellow, 2), (Red, 2)));
        rules.FindNear(b);
        Assert.Equal(new[] { c, a }, rules.Near(b));

        var first = rules.NextStep(100);
        Assert.Equal(BoardStep.Transfer(b, c, 4), first);
        rules.Apply(first);
        var second = rules.NextStep(100);
        Assert.Equal(BoardStep.Transfer(a, b, 6), second);
        rules.Apply(second);
        Assert.Equal(BoardStep.Rest, rules.NextStep(100));
        Assert.False(rules.IsFull);
        Assert.Equal(("2x2 1x9", "3x2", "4x2"), (Show(rules, 0, 0), Show(rules, 1, 0), Show(rules, 0, 1)));
        Assert.Equal(new[] { a, c, b }, rules.Arrival);
        Assert.All(Enumerable.Range(0, rules.SlotCount), s => Assert.Empty(rules.Near(s)));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    [InlineData(true, 11)]
    public void A_clear_step_tells_whether_the_stack_empties_and_the_level_is_won(bool blueBelow, int tilesToWin)
    {
        var rules = Board(Flower, (0, 0, [(Green, 2), (Red, 6)]));
        var placed = SlotOf(rules, 0, 1);
        rules.Place(placed, blueBelow ? Runs((Blue, 1), (Red, 4)) : Runs((Red, 4)));
        rules.FindNear(placed);
        // Only the placed stack has looked for neighbours: it takes the six reds and reaches ten.
        rules.Apply(rules.NextStep(tilesToWin));

        var clear = rules.NextStep(tilesToWin);
        Assert.Equal(BoardStep.Clear(placed, 10, lastRun: !blueBelow, wins: tilesToWin <= 10), clear);
        rules.Apply(clear);
        Assert.Equal(blueBelow, rules.Arrival.Contains(placed));
        Assert.Equal(BoardStepKind.Rest, rules.NextStep(tilesToWin).Kind);
    }

    [Theory]
    // Stacks on slots 2, 5, 6 and 9 of the slot order: the continue takes those on 2, 5 and 6.
    [InlineData(new[] { 2, 5, 6, 9 }, new[] { 2, 5, 6 }, false)]
    // Fewer than three stacks: all go.
    [InlineData(new[] { 4, 7 }, new[] { 4, 7 }, false)]
    // The two stacks of a transfer under way keep their data; the next ones in slot order go.
    [InlineData(new[] { 0, 1, 2, 3, 8 }, new[] { 2, 3, 8 }, true)]
    public void The_continue_takes_the_first_three_filled_slots_in_slot_order(int[] filled, int[] taken, bool transferUnderWay)
    {
        var line = Enumerable.Range(-5, 10).Select(col => (col, 0)).ToArray();
        var rules = Board(line);
        foreach (var slot in filled) rules.Place(slot, Runs((slot % 2 == 0 ? Red : Blue, 2)));
        var underWay = transferUnderWay ? BoardStep.Transfer(1, 0, 2) : BoardStep.Rest;
        Assert.Equal(taken, rules.ContinueChoice(underWay));
    }

    [Fact]
    public void Rest_on_a_board_with_every_slot_filled_is_full_and_a_held_stack_is_nobodys_neighbour()
    {
        (int, int)[] pair = [(0, 0), (0, 1)];
        var rules = Board(pair, (0, 0, [(Red, 2)]));
        var held = SlotOf(rules, 0, 0);
        rules.Held = held;
        var outcome = rules.Resolve(SlotOf(rules, 0, 1), Runs((Red, 3)));
        Assert.Equal(0, outcome.Merges);
        Assert.Equal(BoardStep.Rest, rules.NextStep(100));
        Assert.True(rules.IsFull);

        rules.Held = -1;
        rules.RefreshNear();
        Assert.Equal(BoardStepKind.Transfer, rules.NextStep(100).Kind);
    }
}
