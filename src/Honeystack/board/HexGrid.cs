namespace Honeystack.Board;

/// <summary>
/// Offset coordinates of the board: columns along x, rows along z, odd columns (−1 and −3 included)
/// half a row toward +z.
/// </summary>
public static class HexGrid
{
    public static bool IsOddColumn(int col) => (col & 1) != 0;

    public const int NeighbourCount = 6;

    // Column and row steps to the neighbours, +z first, then turning toward +x.
    static readonly (int Col, int Row)[] EvenColumnSteps = [(0, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0)];
    static readonly (int Col, int Row)[] OddColumnSteps = [(0, 1), (1, 1), (1, 0), (0, -1), (-1, 0), (-1, 1)];

    /// <summary>
    /// Neighbour <paramref name="k"/> (0 … 5) in the order the slot's rays meet them: +z first, then
    /// turning toward +x.
    /// </summary>
    public static (int Col, int Row) Neighbour(int col, int row, int k)
    {
        var step = (IsOddColumn(col) ? OddColumnSteps : EvenColumnSteps)[k];
        return (col + step.Col, row + step.Row);
    }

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
