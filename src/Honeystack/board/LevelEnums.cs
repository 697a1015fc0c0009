namespace Honeystack.Board;

public enum EnumModeGameplayOfMap
{
    Classic = 0,
    BoardClear = 1,
}

public enum EnumConfigDiffTypeOfMap
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}

/// <summary>One bit per tile colour.</summary>
[Flags]
public enum EnumHexaColorType
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 4,
    Yellow = 8,
    Purple = 16,
    Aqua = 32,
    White = 64,
    Black = 128,
}

public enum EnumMapTypeOfGoal
{
    None = 0,
    AnyColor = 1,
    Ice = 2,
    Wood = 3,
    Red = 4,
    Green = 5,
    Blue = 6,
    Yellow = 7,
    Purple = 8,
    Aqua = 9,
    White = 10,
    Black = 11,
    Hole = 12,
}

/// <summary>Kind of a board slot; only <see cref="RV"/> changes play (the slot starts locked).</summary>
public enum EnumStateOfBottomCell
{
    Dead = -1,
    Open = 0,
    RV = 1,
    Cost = 2,
    Wood = 3,
    Ice = 4,
    Hole = 5,
    Grass = 6,
    Camera = 7,
    LockHighRise = 8,
    FridgeCan = 9,
    BirdHouse = 10,
}
