using Honeystack.Engine.Scene;

namespace Honeystack.Common;

/// <summary>
/// A server clock: a base in Unix seconds plus the real time of <paramref name="time"/> elapsed since it was set.
/// It counts from 0 until the first <see cref="Set"/>.
/// </summary>
public sealed class ServerClock(GameTime time)
{
    public double serverTimeSpanSeconds;
    public double realtimeSinceStartup;

    public void Set(double s)
    {
        if (s == serverTimeSpanSeconds) return;
        serverTimeSpanSeconds = s;
        realtimeSinceStartup = time.RealtimeSinceStartup;
    }

    public double ServerTimeSpanSeconds => serverTimeSpanSeconds + (time.RealtimeSinceStartup - realtimeSinceStartup);

    public int ServerTimeSpanSecondsInt32 => (int)Math.Round(ServerTimeSpanSeconds, MidpointRounding.ToEven);
}

/// <summary>The server clock for callers outside the scene: whichever clock the composition root last gave it.</summary>
public static class ServerTimeTool
{
    private static ServerClock clock = new(new GameTime());

    /// <summary>Reads and sets <paramref name="serverClock"/> from now on.</summary>
    public static void Use(ServerClock serverClock) => clock = serverClock;

    public static double serverTimeSpanSeconds => clock.serverTimeSpanSeconds;
    public static double realtimeSinceStartup => clock.realtimeSinceStartup;

    public static void Set(double s) => clock.Set(s);

    public static double ServerTimeSpanSeconds => clock.ServerTimeSpanSeconds;

    public static int ServerTimeSpanSecondsInt32 => clock.ServerTimeSpanSecondsInt32;
}
