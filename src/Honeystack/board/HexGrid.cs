namespace Honeystack.Board;

/// <summary>
/// Offset coordinates of the board: columns along x, rows along z, odd columns (−1 and −3 included)
/// half a row toward +z.
/// </summary>
public static class HexGrid
{
    public static bool IsOddColumn(int col) => (col & 1) != 0;

    /// <summary>
    /// The six neighbours in the order the slot's rays meet them: +z first, then turning toward +x.
    /// </summary>
    public static (int Col, int Row)[] Neighbours(int col, int row) => IsOddColumn(col)
        ? [(col, row + 1), (col + 1, row + 1), (col + 1, row), (col, row - 1), (col - 1, row), (col - 1, row + 1)]
        : [(col, row + 1), (col + 1, row), (col + 1, row - 1), (col, row - 1), (col - 1, row - 1), (col - 1, row)];

    /// <summary>Number of steps between two slots.</summary>
    public static int Distance(int col1, int row1, int col2, int row2)
    {
        int dq = col2 - col1;
        int dr = AxialRow(col2, row2) - AxialRow(col1, row1);
        return (Math.Abs(dq) + Math.Abs(dr) + Math.Abs(dq + dr)) / 2;
    }

    /// <summary>The row measured along the grid's slanted axis; with the column it makes axial coordinates.</summary>
    public static int AxialRow(int col, int row) => row - (col - (col & 1)) / 2;
}
