namespace Honeystack.Engine.Scene;

/// <summary>A running step sequence owned by a component; it ends when its steps end, when stopped, or with its owner.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<float> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<float> Steps { get; }
    internal double ResumeAt { get; set; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Dispose();
    }

    /// <summary>Runs the steps up to the next wait; false when the sequence has ended.</summary>
    internal bool Advance(double now)
    {
        if (!IsRunning) return false;
        bool more;
        try
        {
            more = Steps.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }
        ResumeAt = now + Math.Max(0f, Steps.Current);
        return true;
    }
}

/// <summary>Advances every step sequence once a frame, after the per-frame updates.</summary>
public sealed class SequenceRunner
{
    // A wait counts as reached within this margin, so that frame times that add up to the wait in decimal do.
    internal const double TimeEpsilon = 1e-4;
    private readonly World world;
    private readonly List<Sequence> running = new();

    internal SequenceRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator<float> steps)
    {
        var sequence = new Sequence(owner, steps);
        var now = world.Time.TimeAsDouble;
        if (!owner.IsDestroyed && SafeAdvance(sequence, now))
            running.Add(sequence);
        else
            sequence.Stop();
        // A zero wait resumes on the next frame, not within this one.
        if (sequence.IsRunning && sequence.ResumeAt <= now) sequence.ResumeAt = now + TimeEpsilon * 2;
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.Stop();
    }

    internal void Step()
    {
        var now = world.Time.TimeAsDouble;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning || s.ResumeAt > now + TimeEpsilon) continue;
            if (s.Owner.IsDestroyed) { s.Stop(); continue; }
            if (SafeAdvance(s, now) && s.ResumeAt <= now) s.ResumeAt = now + TimeEpsilon * 2;
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    private bool SafeAdvance(Sequence sequence, double now)
    {
        try
        {
            return sequence.Advance(now);
        }
        catch (Exception e)
        {
            world.ReportHookError(e, sequence.Owner, "sequence");
            return false;
        }
    }
}
