using Honeystack.Desktop.Platform;

namespace Honeystack.Tests.Desktop;

public class QuietCollectorTests
{
    private long allocated;
    private int collections;

    private QuietCollector Make() => new(() => allocated, () => collections++);

    [Fact]
    public void Collects_once_a_building_has_been_quiet_for_thirty_frames()
    {
        var collector = Make();
        allocated += 3 << 20;
        collector.Tick();
        for (var frame = 1; frame < 30; frame++) Assert.False(collector.Tick());
        Assert.True(collector.Tick());
        Assert.Equal(1, collections);
        // Nothing new to free: no second collection however long the game stays quiet.
        for (var frame = 0; frame < 300; frame++) collector.Tick();
        Assert.Equal(1, collections);
    }

    [Fact]
    public void Waits_while_the_game_keeps_allocating_and_ignores_small_garbage()
    {
        var collector = Make();
        for (var frame = 0; frame < 200; frame++)
        {
            allocated += 64 << 10;
            collector.Tick();
        }
        Assert.Equal(0, collections);
        for (var frame = 0; frame < 30; frame++) collector.Tick();
        Assert.Equal(1, collections);

        // Under a megabyte of garbage since then: left for the collector's own schedule.
        allocated += 512 << 10;
        for (var frame = 0; frame < 100; frame++) collector.Tick();
        Assert.Equal(1, collections);
    }
}
