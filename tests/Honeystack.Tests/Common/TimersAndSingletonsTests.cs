/*
 * Drives singletons, interval timers, random helpers and the server clock through a World built
 * for each test. Two clocks matter: world.Step moves the game time that the timers read, while the
 * realSeconds field feeds the real time that the server clock reads. Reading a timer can re-arm
 * it, so the order of the asserts is part of each test.
 */
using Honeystack.Common;
using Honeystack.Engine.Scene;

namespace Honeystack.Tests.Common;

public sealed class TimersAndSingletonsTests : IDisposable
{
    private double realSeconds;
    private readonly World world;

    /// <summary>
    /// The lambda reads the field at each call, so assigning realSeconds moves real time without a
    /// step.
    /// </summary>
    public TimersAndSingletonsTests() => world = new World(() => realSeconds);

    public void Dispose()
    {
        world.Quit();
    }

    private sealed class Manager : InstanceBase<Manager>
    {
        public static int Created;
        protected override void OnInstanceCreated() => Created++;
    }

    [Fact]
    public void A_second_instance_destroys_its_node_without_running_its_hook()
    {
        // The counter is static and outlives a test's World, so it starts from zero here.
        Manager.Created = 0;
        var first = world.CreateNode("first").AddComponent<Manager>();
        var copyNode = world.CreateNode("copy");
        copyNode.AddComponent<Manager>();
        world.Step(0.01f);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, Manager.Created);
        Assert.True(copyNode.IsDestroyed);
        // Destroying the holder must clear the static Instance, or a later manager would be taken
        // for a copy.
        world.Destroy(first.Node);
        world.Step(0.01f);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void IntervalTime_fires_only_when_the_clock_is_strictly_past()
    {
        var timer = new IntervalTime(world.Time, 1f);
        world.Step(0.5f);
        world.Step(0.5f); // exactly 1.0: not yet
        Assert.False(timer.IsNextTime);
        world.Step(0.25f);
        // A true reading re-arms the timer from the current time: 1.25 + 1 gives 2.25, and the
        // next reading is false.
        Assert.True(timer.IsNextTime);
        Assert.False(timer.IsNextTime);
        Assert.Equal(2.25f, timer.nextTime, 4);
        timer.ForceNextTime();
        Assert.True(timer.IsNextTime);
    }

    [Fact]
    public void HighIntervalTime_keeps_its_period_when_polled_late()
    {
        var timer = new HighIntervalTime(world.Time, 1f);
        Assert.True(timer.IsNextTime); // at 0
        world.Step(1.3f);
        // The next firing stays on the grid at 2.0. Counted from this late poll it would be 2.3,
        // and the last assert would fail.
        Assert.True(timer.IsNextTime);
        world.Step(0.6f); // 1.9
        Assert.False(timer.IsNextTime);
        world.Step(0.1f); // 2.0
        Assert.True(timer.IsNextTime);
    }

    [Fact]
    public void IntervalRandomTime_waits_between_its_bounds()
    {
        var timer = new IntervalRandomTime(world.Time, world.Random, 2f, 3f);
        timer.RandomNextTime();
        Assert.InRange(timer.nextTime, 2f, 3f);
        world.Step(1.9f);
        Assert.False(timer.IsAutoNextTime);
        world.Step(1.2f);
        // IsNextTime only looks, so IsAutoNextTime is still true after it. The latter then draws a
        // new wait from 3.1, giving 5.1 to 6.1; the margin absorbs float error.
        Assert.True(timer.IsNextTime);
        Assert.True(timer.IsAutoNextTime);
        Assert.InRange(timer.nextTime, 5.1f - 1e-4f, 6.1f + 1e-4f);
    }

    [Fact]
    public void Random_ranges_and_lists()
    {
        var random = new RandomCenter(world.Random);
        random.InitState(7);
        // The upper bound is exclusive. With 5000 draws from a fixed seed, both end values are
        // expected to turn up, and the outcome repeats.
        var ints = Enumerable.Range(0, 5000).Select(_ => random.GetIntRange(0, 10)).ToList();
        Assert.DoesNotContain(10, ints);
        Assert.Contains(0, ints);
        Assert.Contains(9, ints);
        // Asking for as many values as the range holds returns them in ascending order,
        // unshuffled.
        Assert.Equal([0, 1, 2, 3, 4], random.GetRandomList(0, 5, 5));
        Assert.Empty(random.GetRandomList(5, 5, 3));
        var three = random.GetRandomList(0, 100, 3);
        Assert.Equal(3, three.Distinct().Count());
        Assert.All(three, v => Assert.InRange(v, 0, 99));
    }

    [Fact]
    public void RandomIdxs_draws_every_index_once()
    {
        var idxs = new RandomIdxs(world.Random);
        idxs.Reset(6);
        // Sorting removes the draw order, so the comparison proves only that no index repeats or
        // is missing.
        var drawn = Enumerable.Range(0, 6).Select(_ => idxs.GetValue()).Order().ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5], drawn);
    }

    [Fact]
    public void Server_clock_runs_on_from_its_base_with_real_time()
    {
        var clock = new ServerClock(world.Time);
        clock.Set(1000.25);
        realSeconds = 2.5;
        Assert.Equal(1002.75, clock.ServerTimeSpanSeconds, 6);
        // The whole-second value is not truncated: 1002.75 gives 1003.
        Assert.Equal(1003, clock.ServerTimeSpanSecondsInt32);
        // A restart would bring the reading back to 1000.25, although 2.5 real seconds have
        // passed.
        clock.Set(1000.25); // unchanged base: the clock is not restarted
        Assert.Equal(1002.75, clock.ServerTimeSpanSeconds, 6);
    }
}
