namespace Honeystack.Board;

/// <summary>
/// One level asset. The board reads only the first goal's <c>Target</c>, <c>Difficulty</c> and the slot
/// layout; every other field belongs to modes this game does not play and is kept as loaded.
/// </summary>
public sealed class MapDataLevelConfigSO
{
    public EnumModeGameplayOfMap LevelMode { get; set; }
    public int Time { get; set; }
    public int Moves { get; set; }
    public int PreCreatedHex { get; set; }
    public float FlipTime { get; set; }
    public int TutorialSteps { get; set; }
    public List<DataConfigMaxGoalOfMap> Goals { get; set; } = [];
    public GridPoint[] CellsForTutorial { get; set; } = [];
    public EnumConfigDiffTypeOfMap Difficulty { get; set; }
    public DataConfigDiffOfMapLevel[] Thresholds { get; set; } = [];
    public ConfigMapDataDO LevelData { get; set; } = new();
}

/// <summary>One goal; only the first goal's target counts, and every colour counts toward it.</summary>
public sealed class DataConfigMaxGoalOfMap
{
    public EnumMapTypeOfGoal Type { get; set; }
    public int Target { get; set; }
}

/// <summary>Generation limits for one difficulty, kept with the level for the editor tooling.</summary>
public sealed class DataConfigDiffOfMapLevel
{
    public int HexCount { get; set; }
    public int MaxTypesInStack { get; set; }
    public int MaxTypes { get; set; }
    public int HalfHexProbability { get; set; }
    public EnumConfigDiffTypeOfMap Difficulty { get; set; }
}
