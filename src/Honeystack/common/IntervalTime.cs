using Honeystack.Engine.Scene;

namespace Honeystack.Common;

/// <summary>Fires when the game clock is strictly past the next time, then waits a whole interval from now.</summary>
public sealed class IntervalTime
{
    public float interval;
    public float nextTime;

    public IntervalTime(float interval) : this(interval, interval) { }

    public IntervalTime(float start, float interval)
    {
        this.interval = interval;
        nextTime = GameClock.Now + start;
    }

    public bool IsNextTime
    {
        get
        {
            var now = GameClock.Now;
            if (now <= nextTime) return false;
            nextTime = now + interval;
            return true;
        }
    }

    public void ForceNextTime() => nextTime = 0;
}

/// <summary>Fires from the first poll on and keeps its period without drift when polled late.</summary>
public sealed class HighIntervalTime(float interval)
{
    public float interval = interval;
    public float nextTime;

    public bool IsNextTime
    {
        get
        {
            var late = GameClock.Now - nextTime;
            if (late < 0) return false;
            nextTime = GameClock.Now + interval - late;
            return true;
        }
    }
}

/// <summary>Fires after a random wait drawn from [x, y].</summary>
public sealed class IntervalRandomTime(float x, float y)
{
    public (float x, float y) time = (x, y);
    public float nextTime;

    public void RandomNextTime() => nextTime = GameClock.Now + RandomCenter.Instance.GetFloatRange(time.x, time.y);

    public bool IsNextTime => nextTime < GameClock.Now;

    public bool IsAutoNextTime
    {
        get
        {
            if (!IsNextTime) return false;
            RandomNextTime();
            return true;
        }
    }
}

internal static class GameClock
{
    public static float Now => World.Current?.Time.Time ?? 0;
}
