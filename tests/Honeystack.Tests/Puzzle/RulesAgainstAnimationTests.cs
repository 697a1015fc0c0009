using Honeystack.Board;
using Honeystack.Game;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>
/// Seeded games played twice: through the animated board with the pointer, and through the rules resolved at once on a
/// board of their own. After every placement each slot must hold the same runs on both, and its tiles must show them.
/// </summary>
public class RulesAgainstAnimationTests
{
    private const int Placements = 40;

    // Twenty slots; a board this size fills now and then, so lost levels are continued along the way.
    private static readonly (int, int)[] Cells =
        [.. from col in Enumerable.Range(-2, 5) from row in Enumerable.Range(-2, 4) select (col, row)];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(42)]
    [InlineData(2026)]
    public void Every_placement_leaves_the_animated_board_as_the_rules_resolve_it(int seed)
    {
        using var f = new BoardFixture(Cells, goal: 5000, seed: seed);
        var random = new Random(seed);
        var slots = f.Generator.bottomCellList;
        var pure = new BoardRules(slots.Select(s => (s.column, s.row)).ToList(), new bool[slots.Count]);
        // Colours 1 to 4 only, so the laid stacks meet their like often.
        for (var s = 0; s < slots.Count; s++)
        {
            if (random.NextDouble() < 0.5) continue;
            var runs = RandomRuns(random);
            f.Lay(slots[s].column, slots[s].row, runs);
            pure.Place(s, Runs(runs));
        }
        AssertSame(f, pure, "the laid board");

        for (var placement = 0; placement < Placements; placement++)
        {
            Assert.True(f.Host.StepUntil(() => f.Holder.PiecesAtRest && f.Board.currentState == BOARD_STATE.IDLE) > 0, $"seed {seed}: no rest before placement {placement}");
            var free = Enumerable.Range(0, slots.Count).Where(pure.IsFree).ToList();
            var slot = free[random.Next(free.Count)];
            var index = random.Next(f.Holder.hexaColumnList.Count);
            var piece = Copy(f.Holder.hexaColumnList[index]);
            var clearedBefore = f.Generator.currentGoalNumber;
            var what = $"seed {seed}, placement {placement} of {Describe(piece)} on ({slots[slot].column},{slots[slot].row})";

            f.Place(index, slots[slot].column, slots[slot].row);
            Assert.True(f.Host.StepUntil(() => f.Board.currentState == BOARD_STATE.IDLE) > 0, $"{what}: the board never came to rest");
            var outcome = pure.Resolve(slot, piece);
            AssertSame(f, pure, what);
            Assert.True(outcome.TilesCleared == f.Generator.currentGoalNumber - clearedBefore, $"{what}: tiles cleared");
            if (pure.IsFull) Continue(f, pure, what);
        }
    }

    /// <summary>The lost level goes on: the board drops the stacks of the first three filled slots in slot order, and so does the copy.</summary>
    private static void Continue(BoardFixture f, BoardRules pure, string what)
    {
        var lose = f.Host.Game.uiManager!.popupLose!;
        Assert.True(f.Host.StepUntil(() => lose.isShow) > 0, $"{what}: no lose popup");
        lose.Retrive();
        foreach (var s in Enumerable.Range(0, pure.SlotCount).Where(pure.HasTiles).Take(3).ToList()) pure.Remove(s);
        Assert.Equal(GAME_STATE.PLAYING, f.Host.Game.currentGameState);
        AssertSame(f, pure, $"{what}, continued");
    }

    private static void AssertSame(BoardFixture f, BoardRules pure, string what)
    {
        var slots = f.Generator.bottomCellList;
        for (var s = 0; s < slots.Count; s++)
        {
            var where = $"{what}: slot ({slots[s].column},{slots[s].row})";
            var stack = slots[s].hexaColumn!;
            Assert.True(Describe(pure.Runs(s)) == Describe(f.Board.Rules.Runs(s)), $"{where}: runs {Describe(pure.Runs(s))} by the rules, {Describe(f.Board.Rules.Runs(s))} on the board");
            var colours = pure.Runs(s).SelectMany(r => Enumerable.Repeat(r.Colour, r.Tiles)).ToList();
            Assert.True(colours.Count == stack.hexaCellList.Count, $"{where}: {stack.hexaCellList.Count} tiles for {colours.Count}");
            for (var t = 0; t < colours.Count; t++)
                Assert.True(f.Host.Game.ColorEntry(colours[t]).Material == stack.hexaCellList[t].meshRenderer!.Material, $"{where}: tile {t} shows another colour");
        }
        Assert.Equal(pure.Arrival, f.Board.hexaColumnsInMap.Select(c => c.BoardSlot));
    }

    private static (int, int)[] RandomRuns(Random random)
    {
        var runs = new List<(int, int)>();
        var count = random.Next(1, 4);
        while (runs.Count < count)
        {
            var colour = random.Next(1, 5);
            if (runs.Count > 0 && runs[^1].Item1 == colour) continue;
            runs.Add((colour, random.Next(1, 6)));
        }
        return [.. runs];
    }

    private static HexaColumnData Copy(HexaColumn piece)
    {
        var copy = new HexaColumnData();
        foreach (var run in piece.currentHexaColumnData) copy.columnDataList.Add(new ColumnData(run.Colour, run.Tiles));
        return copy;
    }

    private static string Describe(RunsView runs) => string.Join(" ", runs);

    private static string Describe(HexaColumnData runs) => string.Join(" ", runs.columnDataList);
}
