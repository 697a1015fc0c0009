using System.Text.Json;
using Honeystack.Engine.Platform;

namespace Honeystack.Board;

/// <summary>
/// Loads level assets "levels/map_N" from the host's assets. Level numbers keep rising past the last
/// asset, so they cycle through the assets; an asset that is missing or broken is reported and the next
/// one is played, and when none loads a built-in level keeps the game playable.
/// </summary>
public sealed class LevelAssets(IFileSource files, Action<string> logError)
{
    public const int MaxCountOfMapFile = 174;

    /// <summary>The slots the framing shows whole, with a tall stack on them, between the goal card and the holder.</summary>
    public const int MaxAbsCol = 3, MaxAbsRow = 3;
    public const int MaxSlots = (2 * MaxAbsCol + 1) * (2 * MaxAbsRow + 1);

    /// <summary>About an hour of play on the roomiest board; the hardest generated level asks for 700.</summary>
    public const int MaxTarget = 5000;

    const string Folder = "levels";

    /// <summary>The asset that level <paramref name="levelNumber"/> plays: 1 … 174, then 1 again; below 1 the level is 1.</summary>
    public static int AssetNumberOf(int levelNumber) =>
        levelNumber < 1 ? 1 : (levelNumber - 1) % MaxCountOfMapFile + 1;

    public static string AssetName(int assetNumber) => Folder + "/map_" + assetNumber;

    /// <summary>The file of an asset inside the levels folder.</summary>
    public static string FileName(int assetNumber) => "map_" + assetNumber + ".json";

    /// <summary>The name of an asset's file among the host's assets.</summary>
    public static string FileOf(int assetNumber) => Folder + "/" + FileName(assetNumber);

    public MapDataLevelConfigSO Load(int levelNumber)
    {
        int assetNumber = AssetNumberOf(levelNumber);
        for (int tried = 0; tried < MaxCountOfMapFile; tried++)
        {
            string? fault = TryLoad(assetNumber, out var level);
            if (fault is null)
                return level!;
            int next = AssetNumberOf(assetNumber + 1);
            logError($"Level asset {AssetName(assetNumber)} cannot be played ({fault}); trying {AssetName(next)}.");
            assetNumber = next;
        }
        logError($"No level asset loads from {files.Where(Folder)}; playing the built-in level.");
        return BuiltInLevel();
    }

    string? TryLoad(int assetNumber, out MapDataLevelConfigSO? level)
    {
        level = null;
        var file = files.Read(FileOf(assetNumber));
        switch (file.State)
        {
            case FileState.Missing or FileState.Folder:
                return "file not found";
            case FileState.Unreadable:
                return file.Error!.Message;
        }
        try
        {
            level = LevelJson.Deserialize(file.Text);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        return PlayabilityFault(level);
    }

    /// <summary>What keeps a level from being built and played, or null when the board can be built from it.</summary>
    static string? PlayabilityFault(MapDataLevelConfigSO level)
    {
        if (level.Goals.Count == 0 || level.Goals[0] is null)
            return "it has no goal";
        int target = level.Goals[0].Target;
        if (target is <= 0 or > MaxTarget)
            return $"its target {target} is not within 1 … {MaxTarget}";
        if (!Enum.IsDefined(level.Difficulty))
            return $"its difficulty {(int)level.Difficulty} is not defined";
        var cells = level.LevelData.Cells;
        if (cells.Count == 0)
            return "it has no slots";
        if (cells.Count > MaxSlots)
            return $"it has {cells.Count} slots, more than the {MaxSlots} the board shows";
        var taken = new HashSet<(int Col, int Row)>();
        foreach (var cell in cells)
        {
            if (cell is null)
                return "a slot entry is null";
            if (cell.Col is < -MaxAbsCol or > MaxAbsCol || cell.Row is < -MaxAbsRow or > MaxAbsRow)
                return $"slot ({cell.Col}, {cell.Row}) is outside columns ±{MaxAbsCol} and rows ±{MaxAbsRow}";
            if (!taken.Add((cell.Col, cell.Row)))
                return $"two slots lie at ({cell.Col}, {cell.Row})";
            if (!Enum.IsDefined(cell.State))
                return $"slot ({cell.Col}, {cell.Row}) has the undefined state {(int)cell.State}";
        }
        return null;
    }

    /// <summary>A small open hexagon of 19 slots with an easy goal.</summary>
    static MapDataLevelConfigSO BuiltInLevel()
    {
        const int radius = 2;
        var cells = new List<MapDataBottomCellConfig>();
        for (int row = -radius; row <= radius; row++)
            for (int col = -radius; col <= radius; col++)
                if (HexGrid.Distance(0, 0, col, row) <= radius)
                    cells.Add(new MapDataBottomCellConfig { Row = row, Col = col });
        return new MapDataLevelConfigSO
        {
            Goals = [new DataConfigMaxGoalOfMap { Type = EnumMapTypeOfGoal.AnyColor, Target = 30 }],
            Difficulty = EnumConfigDiffTypeOfMap.Easy,
            LevelData = new ConfigMapDataDO { Cells = cells },
        };
    }
}
