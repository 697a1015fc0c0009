using Honeystack.Engine.Scene;

namespace Honeystack.Scene;

/// <summary>The platform's wall clock as the parts of the scene read it; the machine's clock when the world has no services.</summary>
internal static class SceneClock
{
    public static TimeProvider Of(World world) => world.Services?.Clock ?? TimeProvider.System;

    public static Func<DateTime> Local(World world)
    {
        var clock = Of(world);
        return () => clock.GetLocalNow().DateTime;
    }

    public static Func<DateTime> Utc(World world)
    {
        var clock = Of(world);
        return () => clock.GetUtcNow().UtcDateTime;
    }
}
