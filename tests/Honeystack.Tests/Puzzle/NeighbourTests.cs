/*
 * Checks that the neighbours found by physics rays agree with the hex grid's own table, and that
 * slots and camera are placed by column and row. A direction index k from 0 to 5 ties the two
 * together: HexGrid.Neighbour turns it into a cell, and a ray turned by k times 60 degrees has to
 * meet that same cell. GetNearCells fills nearCellList, so it must run before the list is read.
 * The order of that list matters, because merges take neighbours in it.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Scene;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class NeighbourTests
{
    /// <summary>
    /// Returns seven cells, the centre first and then its neighbours in ray order.
    /// </summary>
    private static (int, int)[] Around(int col, int row)
    {
        var cells = new List<(int, int)> { (col, row) };
        for (var k = 0; k < 6; k++) cells.Add(HexGrid.Neighbour(col, row, k));
        return cells.ToArray();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    public void Rays_meet_the_six_neighbours_in_ray_order(int col, int row)
    {
        var cells = Around(col, row);
        using var f = new BoardFixture(cells);
        f.Lay(col, row, (Red, 2));
        for (var k = 0; k < 6; k++)
        {
            var (c, r) = HexGrid.Neighbour(col, row, k);
            // Red lies on top with 1 to 6 tiles, over a blue one, so a match can depend only on
            // the top colour and not on the run's length or what is beneath.
            f.Lay(c, r, (Blue, 1), (Red, 1 + k));
        }
        var centre = f.Slot(col, row);
        centre.GetNearCells();
        var expected = Enumerable.Range(0, 6).Select(k => HexGrid.Neighbour(col, row, k)).Select(p => f.Slot(p.Col, p.Row)).ToArray();
        Assert.Equal(expected, centre.nearCellList);
    }

    [Fact]
    public void The_six_rays_of_every_slot_meet_the_neighbours_of_the_grid_table()
    {
        // Every place within the board's bounds but a few holes, so edges, corners and gaps are all met.
        (int, int)[] holes = [(0, 0), (2, 1), (-1, -2), (3, 3)];
        var cells = new List<(int, int)>();
        for (var col = -LevelAssets.MaxAbsCol; col <= LevelAssets.MaxAbsCol; col++)
            for (var row = -LevelAssets.MaxAbsRow; row <= LevelAssets.MaxAbsRow; row++)
                if (!holes.Contains((col, row))) cells.Add((col, row));
        // The locked slot stays in the comparison, so ray and table must agree about it too.
        using var f = new BoardFixture(cells.ToArray(), locked: [(1, 1)]);
        var slots = f.Generator.bottomCellList;
        var rules = f.Board.Rules;
        for (var i = 0; i < slots.Count; i++)
        {
            for (var k = 0; k < HexGrid.NeighbourCount; k++)
            {
                // The rules number slots in the order of bottomCellList and give a negative index
                // where there is none, which must pair with a ray that hits nothing.
                var expected = rules.Neighbour(i, k) is var n and >= 0 ? slots[n] : null;
                Assert.Same(expected, RayHit(f, slots[i], k));
            }
        }
    }

    /// <summary>The slot that ray <paramref name="k"/> of the neighbour rule meets: length 1.5 on the slot layer, +z first, turning toward +x.</summary>
    private static BottomCell? RayHit(BoardFixture f, BottomCell from, int k)
    {
        const float rayLength = 1.5f;
        var direction = Vector3.Transform(from.Node.Forward, Rotations.AngleAxis(k * 60f, Vector3.UnitY));
        var physics = f.Host.World.Physics;
        return physics.Raycast(new Ray(from.Node.Position, direction), out var hit, rayLength, from.bottomMask) ? hit.Node.GetComponent<BottomCell>() : null;
    }

    [Fact]
    public void Empty_locked_and_other_coloured_slots_are_no_neighbours()
    {
        var cells = Around(0, 0);
        // Ray 1 meets a lock, ray 2 a green top, ray 3 a red one, and rays 0, 4 and 5 empty slots,
        // so only ray 3 counts.
        using var f = new BoardFixture(cells, locked: [HexGrid.Neighbour(0, 0, 1)]);
        f.Lay(0, 0, (Red, 2));
        var (c2, r2) = HexGrid.Neighbour(0, 0, 2);
        var (c3, r3) = HexGrid.Neighbour(0, 0, 3);
        f.Lay(c2, r2, (Green, 2));
        f.Lay(c3, r3, (Red, 1));
        var centre = f.Slot(0, 0);
        centre.GetNearCells();
        Assert.Equal(new[] { f.Slot(c3, r3) }, centre.nearCellList);
        var empty = f.Slot(HexGrid.Neighbour(0, 0, 0).Col, HexGrid.Neighbour(0, 0, 0).Row);
        // This slot lies beside the red centre, yet without tiles it has no top colour to match.
        empty.GetNearCells();
        Assert.Empty(empty.nearCellList);
    }

    /// <summary>
    /// Negative columns matter because -1 % 2 is -1 in C#, so a parity test against 1 would miss
    /// them. Column -3, row 2 sits at 2.5 row distances.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(-3, 2)]
    public void Odd_columns_sit_half_a_row_up(int col, int row)
    {
        using var f = new BoardFixture([(0, 0), (col, row)]);
        var z = f.Slot(col, row).Node.LocalPosition.Z;
        Assert.Equal(f.Generator.ZtileDistance * (row + 0.5f), z, 4);
    }

    /// <summary>
    /// The framing is no steady growth: an extent of 3 gives size 13, but 4 gives 11 just as 2
    /// does, and the sign makes no difference.
    /// </summary>
    [Theory]
    [InlineData(3, 13f, -9.25f)]
    [InlineData(-3, 13f, -9.25f)]
    [InlineData(2, 11f, -7.5f)]
    [InlineData(4, 11f, -7.5f)]
    public void Camera_frames_by_the_row_extent(int rowExtent, float size, float holderDepth)
    {
        // Levels stop at row ±3; a wider extent is framed as the rule says all the same.
        var rowOnBoard = Math.Clamp(rowExtent, -LevelAssets.MaxAbsRow, LevelAssets.MaxAbsRow);
        using var f = new BoardFixture([(0, 0), (0, rowOnBoard), (2, 0)]);
        Assert.Equal(Math.Abs(rowOnBoard), f.Generator.heighOfMap);
        // Overwrites the extent measured from the cells, so SetCam must be run again by hand to
        // frame by it.
        f.Generator.heighOfMap = Math.Abs(rowExtent);
        f.Generator.SetCam();
        Assert.Equal(size, f.Host.World.MainCamera!.OrthographicSize);
        Assert.Equal(holderDepth, f.Holder.Node.LocalPosition.Z);
    }
}
