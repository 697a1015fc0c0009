namespace Honeystack.Board;

/// <summary>A percent/value pair of the level tooling.</summary>
public sealed class PercentValueConfig
{
    public int percent { get; set; }
    public int value { get; set; }
}

/// <summary>A percent with a value range, of the level tooling.</summary>
public sealed class PercentRangeValueConfig
{
    public int percent { get; set; }
    public int valueMin { get; set; }
    public int valueMax { get; set; }
}
