using Honeystack.Board;
using Honeystack.Board.Autoplay;
using Honeystack.Engine.Data;
using Honeystack.Levels.Bot;
using Honeystack.Tests.Puzzle;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Levels;

public class LevelBotTests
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
        // A clear that reaches the goal ends the level in the middle of the chain.
        new("win mid chain", Flower, [(0, 0, [(Green, 4), (Red, 4)]), (1, 0, [(Green, 4), (Red, 4)]), (-1, 0, [(Green, 3)])],
            [(Green, 2), (Red, 2)], (0, 1), 2, 10, Goal: 10),
        // Nothing matches: the piece just lands.
        new("no match", Flower, [(0, 0, [(Green, 2)])], [(Blue, 2), (Red, 3)], (0, 1), 0, 0),
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_model_resolves_a_placement_as_the_board_does(Case c)
    {
        using var f = new BoardFixture(c.Cells, goal: c.Goal);
        foreach (var (col, row, runs) in c.Stacks) f.Lay(col, row, runs);
        f.SetPiece(0, c.Piece);
        var model = GameBoardReader.Read(f.Generator, f.Board);
        int slot = f.Generator.bottomCellList.IndexOf(f.Slot(c.Slot.col, c.Slot.row));

        var outcome = model.Place(slot, GameBoardReader.RunsOf(f.Holder.hexaColumnList[0]), c.Goal);
        f.Place(0, c.Slot.col, c.Slot.row);
        Assert.True(f.Host.StepUntil(() => f.Board.currentState == BOARD_STATE.IDLE || f.Host.Game.currentGameState != Game.GAME_STATE.PLAYING) > 0);

        Assert.Equal(f.Generator.currentGoalNumber, outcome.TilesCleared);
        Assert.Equal((c.Merges, c.Cleared), (outcome.Merges, outcome.TilesCleared));
        if (outcome.TilesCleared >= c.Goal)
        {
            Assert.Equal(Game.GAME_STATE.GAME_WIN, f.Host.Game.currentGameState);
            return;
        }
        var real = GameBoardReader.Read(f.Generator, f.Board);
        Assert.True(GameBoardReader.SameBoard(model, real),
            $"model {Show(model)} but board {Show(real)}");
    }

    [Fact]
    public void The_bot_wins_level_1_through_the_real_board()
    {
        var result = LevelBot.Play(level: 1, seed: 7, AppPaths.InstalledAssets);

        Assert.Equal(BotEnd.Won, result.End);
        Assert.True(result.TilesCleared >= 30);
        Assert.Equal(0, result.ModelMismatches);
    }

    private static string Show(BoardModel board) => string.Join(" | ", Enumerable.Range(0, board.SlotCount)
        .Where(slot => board.Stack(slot).Count > 0)
        .Select(slot => $"{board.PlaceOf(slot)}: {string.Join(" ", board.Stack(slot).Select(r => $"{r.Colour}x{r.Count}"))}"));
}
