namespace Honeystack.Board;

/// <summary>The board layout of a level.</summary>
public sealed class ConfigMapDataDO
{
    /// <summary>One entry per slot, in the order slots are built and walked.</summary>
    public List<MapDataBottomCellConfig> Cells { get; set; } = [];
    public List<ConfigDataHexaCell> Pieces { get; set; } = [];
}

/// <summary>
/// One board slot in offset hex coordinates centred on 0; odd columns sit half a row toward +z.
/// </summary>
public sealed class MapDataBottomCellConfig
{
    public int Row { get; set; }
    public int Col { get; set; }
    public List<EnumHexaColorType> Types { get; set; } = [];
    public int Cost { get; set; }
    public int CoinCost { get; set; }
    public int NeighbourSortPriority { get; set; }
    public EnumHexaColorType RequiredType { get; set; }
    public EnumStateOfBottomCell State { get; set; }
}

/// <summary>A predefined piece.</summary>
public sealed class ConfigDataHexaCell
{
    public EnumHexaColorType[] Types { get; set; } = [];
}

/// <summary>An integer 2D point, stored as {"x":..,"y":..}.</summary>
public readonly record struct GridPoint(int x, int y);
