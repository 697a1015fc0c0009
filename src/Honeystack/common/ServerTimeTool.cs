using Honeystack.Engine.Scene;

namespace Honeystack.Common;

/// <summary>
/// The server clock: a base in Unix seconds plus the real time elapsed since it was set. It counts
/// from 0 until the first <see cref="Set"/>.
/// </summary>
public static class ServerTimeTool
{
    public static double serverTimeSpanSeconds;
    public static double realtimeSinceStartup;

    public static void Set(double s)
    {
        if (s == serverTimeSpanSeconds) return;
        serverTimeSpanSeconds = s;
        realtimeSinceStartup = RealtimeNow;
    }

    public static double ServerTimeSpanSeconds => serverTimeSpanSeconds + (RealtimeNow - realtimeSinceStartup);

    public static int ServerTimeSpanSecondsInt32 => (int)Math.Round(ServerTimeSpanSeconds, MidpointRounding.ToEven);

    private static double RealtimeNow => World.Current?.Time.RealtimeSinceStartup ?? 0;
}
