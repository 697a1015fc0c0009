using Honeystack.Board;

namespace Honeystack.Tests.Board;

public class HexGridTests
{
    [Theory]
    [InlineData(0, 1, 2, 1, 0)] // a slot above an even column meets (1, 0) at k = 2 ...
    [InlineData(0, 1, 3, 0, 0)] // ... and (0, 0) right below at k = 3
    [InlineData(-1, 0, 1, 0, 1)] // −1 is odd: its right-hand neighbours sit half a row higher
    [InlineData(-1, 0, 4, -2, 0)]
    [InlineData(2, -3, 4, 1, -4)]
    public void Neighbours_follow_the_ray_order(int col, int row, int k, int neighbourCol, int neighbourRow) =>
        Assert.Equal((neighbourCol, neighbourRow), HexGrid.Neighbour(col, row, k));

    [Fact]
    public void Every_neighbour_is_one_step_away_and_sees_the_slot_in_the_opposite_direction()
    {
        for (int col = -4; col <= 4; col++)
            for (int row = -4; row <= 4; row++)
                for (int k = 0; k < HexGrid.NeighbourCount; k++)
                {
                    var (nCol, nRow) = HexGrid.Neighbour(col, row, k);
                    Assert.Equal(1, HexGrid.Distance(col, row, nCol, nRow));
                    Assert.Equal((col, row), HexGrid.Neighbour(nCol, nRow, (k + 3) % HexGrid.NeighbourCount));
                }
    }
}
