namespace Honeystack.Board;

/// <summary>One run of a stack: a colour number and how many tiles of it lie on top of each other.</summary>
public sealed class ColumnData
{
    public int colorID;
    public int columnValue;

    public ColumnData(int mColorID, int mColumnValue)
    {
        colorID = mColorID;
        columnValue = mColumnValue;
    }

    public override string ToString() => $"{colorID}x{columnValue}";
}

/// <summary>The runs of one stack, bottom run first.</summary>
public sealed class HexaColumnData
{
    public List<ColumnData> columnDataList = new();

    /// <summary>These runs as their readers see them.</summary>
    public static implicit operator RunsView(HexaColumnData runs) => new(runs);

    /// <summary>The top run; none when the stack is empty.</summary>
    public ColumnData? Top => columnDataList.Count == 0 ? null : columnDataList[^1];

    /// <summary>The colour of the top run; −1 when the stack is empty.</summary>
    public int TopColour => columnDataList.Count == 0 ? -1 : columnDataList[^1].colorID;

    public int TileCount
    {
        get
        {
            var n = 0;
            foreach (var run in columnDataList) n += run.columnValue;
            return n;
        }
    }
}

public enum COLUMN_STATE
{
    IDLE = 0,
    MOVING = 1,
}
