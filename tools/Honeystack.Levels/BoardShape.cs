using Honeystack.Board;

namespace Honeystack.Levels;

/// <summary>
/// A board outline: the slots whose centre lies inside a region of the board plane, within the rows and
/// columns that the portrait camera frames.
/// </summary>
public sealed record BoardShape(string Name, Func<int, int, bool> Contains)
{
    /// <summary>
    /// The rows and columns the game loads: a board reaching row ±3 gets the wider view, where every slot shows
    /// between the goal card and the holder. A row at ±4 would fall back to the closer view and hide its outer rows.
    /// </summary>
    public const int MinRow = -LevelAssets.MaxAbsRow, MaxRow = LevelAssets.MaxAbsRow, MaxAbsCol = LevelAssets.MaxAbsCol;

    /// <summary>Slots in build order: bottom row first, left to right.</summary>
    public IReadOnlyList<(int Col, int Row)> Cells()
    {
        var cells = new List<(int Col, int Row)>();
        for (int row = MinRow; row <= MaxRow; row++)
            for (int col = -MaxAbsCol; col <= MaxAbsCol; col++)
                if (Contains(col, row))
                    cells.Add((col, row));
        return cells;
    }

    // Centre of a slot on the plane, one row apart, columns √3/2 apart as in a regular grid.
    public static double X(int col) => col * Math.Sqrt(3) / 2;
    public static double Z(int col, int row) => row + (HexGrid.IsOddColumn(col) ? 0.5 : 0);
}
