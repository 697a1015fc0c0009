using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Scene;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Puzzle;

/// <summary>A headless game on a hand-made level (the same for every level number), with helpers to lay stacks and drag pieces as a player would.</summary>
internal sealed class BoardFixture : IDisposable
{
    public const int Red = 1, Green = 2, Blue = 3, Yellow = 4, Purple = 5;

    public BoardFixture((int col, int row)[] cells, int goal = 100, EnumConfigDiffTypeOfMap difficulty = EnumConfigDiffTypeOfMap.Easy,
        (int col, int row)[]? locked = null, int seed = 1, bool testMode = true, int levelCount = 1, IPreferenceStore? prefs = null)
    {
        var level = new MapDataLevelConfigSO
        {
            Difficulty = difficulty,
            Goals = [new DataConfigMaxGoalOfMap { Type = EnumMapTypeOfGoal.AnyColor, Target = goal }],
        };
        foreach (var (col, row) in cells)
        {
            var isLocked = locked != null && Array.IndexOf(locked, (col, row)) >= 0;
            level.LevelData.Cells.Add(new MapDataBottomCellConfig { Col = col, Row = row, State = isLocked ? EnumStateOfBottomCell.RV : EnumStateOfBottomCell.Open });
        }
        var files = new MemoryFileSource();
        for (var n = 1; n <= levelCount; n++) files.Put(LevelAssets.FileOf(n), LevelJson.Serialize(level));
        Host = new HeadlessHost(new GameLaunch(Level: testMode ? 1 : null, Seed: seed), prefs, files, clock: new TestClock());
        Host.World.RethrowHookErrors = true;
        Host.StartUp();
    }

    public HeadlessHost Host { get; }
    public BoardController Board => Host.Game.boardController!;
    public BoardGenerator Generator => Host.Game.boardGenerator!;
    public CellHolder Holder => Host.Game.cellHolder!;

    public BottomCell Slot(int col, int row) => Generator.bottomCellList.Single(s => s.column == col && s.row == row);

    public static HexaColumnData Runs(params (int colour, int count)[] runs)
    {
        var data = new HexaColumnData();
        foreach (var (colour, count) in runs) data.columnDataList.Add(new ColumnData(colour, count));
        return data;
    }

    /// <summary>Puts a stack straight onto a free slot, as if it had been placed earlier.</summary>
    public HexaColumn Lay(int col, int row, params (int colour, int count)[] runs)
    {
        var column = Slot(col, row).hexaColumn!;
        column.CreateColumn(Runs(runs));
        return column;
    }

    /// <summary>Gives holder piece <paramref name="index"/> new runs.</summary>
    public HexaColumn SetPiece(int index, params (int colour, int count)[] runs)
    {
        var piece = Holder.hexaColumnList[index];
        piece.ClearAllElements();
        piece.CreateColumn(Runs(runs));
        return piece;
    }

    /// <summary>Drags holder piece <paramref name="index"/> onto a slot with the pointer.</summary>
    public void Place(int index, int col, int row)
    {
        var piece = Holder.hexaColumnList[index];
        Host.Drag(Host.ScreenOf(piece.Node.Position), Host.ScreenOf(Slot(col, row).Node.Position));
    }

    public static string Describe(HexaColumn column) => string.Join(" ", column.currentHexaColumnData);

    /// <summary>Quits the game, so its single instances are gone before the next host starts.</summary>
    public void Dispose() => Host.World.Quit();
}
