using Honeystack.Engine;
using Honeystack.Engine.Scene;

namespace Honeystack.Common;

/// <summary>Fires when the game clock is strictly past the next time, then waits a whole interval from now.</summary>
public sealed class IntervalTime
{
    private readonly GameTime clock;
    public float interval;
    public float nextTime;

    public IntervalTime(GameTime clock, float interval) : this(clock, interval, interval) { }

    public IntervalTime(GameTime clock, float start, float interval)
    {
        this.clock = clock;
        this.interval = interval;
        nextTime = clock.Time + start;
    }

    public bool IsNextTime
    {
        get
        {
            var now = clock.Time;
            if (now <= nextTime) return false;
            nextTime = now + interval;
            return true;
        }
    }

    public void ForceNextTime() => nextTime = 0;
}

/// <summary>Fires from the first poll on and keeps its period without drift when polled late.</summary>
public sealed class HighIntervalTime(GameTime clock, float interval)
{
    public float interval = interval;
    public float nextTime;

    public bool IsNextTime
    {
        get
        {
            var late = clock.Time - nextTime;
            if (late < 0) return false;
            nextTime = clock.Time + interval - late;
            return true;
        }
    }
}

/// <summary>Fires after a random wait drawn from [x, y].</summary>
public sealed class IntervalRandomTime(GameTime clock, GameRandom random, float x, float y)
{
    public (float x, float y) time = (x, y);
    public float nextTime;

    public void RandomNextTime() => nextTime = clock.Time + random.Range(time.x, time.y);

    public bool IsNextTime => nextTime < clock.Time;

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
