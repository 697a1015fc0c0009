using System.Diagnostics;

namespace Honeystack.Engine.Scene;

/// <summary>The world's clocks: game time advances by the frame time, real time runs beside it.</summary>
public sealed class GameTime
{
    private readonly Func<double> realClock;
    private readonly double realStart;
    private double timeAsDouble;

    public GameTime(Func<double>? realClockSeconds = null)
    {
        if (realClockSeconds == null)
        {
            var watch = Stopwatch.StartNew();
            realClockSeconds = () => watch.Elapsed.TotalSeconds;
        }
        realClock = realClockSeconds;
        realStart = realClock();
    }

    /// <summary>Game seconds at the start of the current frame.</summary>
    public float Time => (float)timeAsDouble;
    public double TimeAsDouble => timeAsDouble;
    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public double RealtimeSinceStartup => realClock() - realStart;

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        timeAsDouble += deltaTime;
        FrameCount++;
    }
}
