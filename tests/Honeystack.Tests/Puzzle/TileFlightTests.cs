/*
 * Follows one tile frame by frame as it flies from a giver stack to the piece just placed at the
 * centre of a seven-cell board. The theory repeats the flight from four neighbouring cells, so the
 * tipping direction is checked for each. Positions are local to the receiver, which is already the
 * tile's parent when the flight starts.
 */
using System.Numerics;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class TileFlightTests
{
    private static readonly (int, int)[] Seven = [(0, 0), (0, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0)];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    public void A_tile_arcs_four_above_its_line_and_tips_its_top_toward_the_receiver(int col, int row)
    {
        using var f = new BoardFixture(Seven);
        var giver = f.Lay(col, row, (Red, 2));
        var tile = giver.hexaCellList[^1];
        f.SetPiece(0, (Blue, 1), (Red, 1));
        f.Place(0, 0, 0);
        var receiver = f.Slot(0, 0).hexaColumn!;
        Assert.Same(receiver.Node, tile.Node.Parent);

        // The line runs from where the tile took off to the third place of the receiver; the arc peaks 4 above it.
        var start = tile.Node.LocalPosition;
        var end = new Vector3(0, 3 * 0.25f, 0);
        // The path is sampled at ten points, i = 0 to 9, so no sample falls on the middle of the
        // arc: the sine term reaches about 3.94 at i = 4 and 5, not 4.
        var peak = Enumerable.Range(0, 10).Max(i => float.Lerp(start.Y, end.Y, i / 9f) + 4f * MathF.Sin(MathF.PI * i / 9f));
        var highest = float.MinValue;
        var toReceiver = Vector3.Normalize(new Vector3(receiver.Node.Position.X - giver.Node.Position.X, 0, receiver.Node.Position.Z - giver.Node.Position.Z));
        for (var frame = 1; frame <= 30; frame++)
        {
            f.Host.Step();
            highest = MathF.Max(highest, tile.Node.LocalPosition.Y);
            // Half way through its half turn the tile's top points at the receiver.
            if (frame == 15) Assert.True(Vector3.Dot(tile.Node.Up, toReceiver) > 0.7f, $"top points along {tile.Node.Up}");
        }
        Assert.InRange(highest, peak - 0.05f, peak + 0.001f);
        Assert.True(Vector3.Distance(end, tile.Node.LocalPosition) < 1e-4f);
        Assert.Equal(Quaternion.Identity, tile.Node.LocalRotation);
    }
}
