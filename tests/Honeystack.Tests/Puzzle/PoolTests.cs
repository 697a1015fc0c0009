/*
 * Follows tiles out of the pool and back, checking that returned ones are reused before new copies
 * are made and come back with a reset transform. Two tests work on the pool of a bare host; the
 * last returns tiles by tearing down a level during a merge.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Tests.Common;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class PoolTests
{
    [Fact]
    public void Empty_pool_copies_then_reuses_first_in_first_out()
    {
        var host = new HeadlessHost(new GameLaunch(), clock: new TestClock());
        var pool = host.Game.poolManager!;
        // Must be zero before InitPool runs, so that the pool has no stock and both requests have
        // to copy.
        pool.initHexCellAmount = 0;
        pool.InitPool();
        // Only the growth from here counts, whatever was copied earlier.
        var before = pool.CopiesMade;
        var a = pool.GetHexaCell();
        var b = pool.GetHexaCell();
        Assert.Equal(before + 2, pool.CopiesMade);
        Assert.Null(a.Node.Parent);
        Assert.True(a.Node.ActiveInHierarchy);

        // Position and scale are spoiled on purpose, so the reset on return can be seen.
        a.Node.LocalPosition = new Vector3(1, 2, 3);
        a.Node.LocalScale = Vector3.Zero;
        pool.RemoveHexaCell(a);
        pool.RemoveHexaCell(b);
        Assert.Same(pool.poolParent, a.Node.Parent);
        Assert.False(a.Node.ActiveSelf);
        Assert.Equal(Vector3.Zero, a.Node.LocalPosition);
        Assert.Equal(Vector3.One, a.Node.LocalScale);

        Assert.Same(a, pool.GetHexaCell());
        Assert.Same(b, pool.GetHexaCell());
        Assert.Equal(before + 2, pool.CopiesMade);
    }

    [Fact]
    public void Pools_are_filled_in_advance_with_idle_objects()
    {
        var host = new HeadlessHost(new GameLaunch(), clock: new TestClock());
        host.StartUp();
        var pool = host.Game.poolManager!;
        pool.InitPool();
        Assert.Equal(SceneValues.InitHexCellAmount, pool.hexaCellPools.Count);
        Assert.All(pool.bottomCellPools, s => Assert.False(s.Node.ActiveSelf));
        Assert.All(pool.hexaColumnPools, s => Assert.Same(pool.poolParent, s.Node.Parent));
    }

    [Fact]
    public void Tiles_taken_back_in_mid_flight_stop_there_and_rest_in_the_pool()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)]);
        // Stacks list tiles from the bottom, so skipping the two blues leaves the four reds. The
        // array keeps hold of them after they leave the stack.
        var flying = f.Lay(0, 1, (Blue, 2), (Red, 4)).hexaCellList.Skip(2).ToArray();
        f.SetPiece(0, (Green, 2), (Red, 2));
        f.Place(0, 0, 0);
        // Ten frames are about 0.17 s at 60 a second, well before the first red lands at 0.5 s.
        f.Host.Step(10);

        // The level is torn down while four reds are in the air; their flights must not land in a board that is gone.
        f.Host.Game.BackToHome();
        // One second outlasts all four flights, so one still running would have moved its tile
        // away from the reset pose.
        f.Host.Advance(1f);
        var pool = f.Host.Game.poolManager!;
        Assert.All(flying, t => Assert.Contains(t, pool.hexaCellPools));
        Assert.All(flying, t => Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.Node.LocalPosition, t.Node.LocalRotation, t.Node.LocalScale)));
    }
}
