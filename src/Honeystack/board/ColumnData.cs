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
}

public enum COLUMN_STATE
{
    IDLE = 0,
    MOVING = 1,
}
