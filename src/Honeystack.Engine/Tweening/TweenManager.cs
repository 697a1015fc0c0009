using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Tweening;

/// <summary>Runs every tween once a frame, after the step sequences. A tween of duration d with delay t that is
/// created at game time T completes in the first frame whose time reaches T + t + d (n loops: T + t + n·d).</summary>
public sealed class TweenManager
{
    private const double TimeEpsilon = 1e-4;
    private readonly World world;
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();

    internal TweenManager(World world) => this.world = world;

    public int ActiveCount => active.Count;

    /// <summary>Whether a tween that comes to an end is running; endless loops (a bobbing hint) are ambient motion.</summary>
    public bool AnyEnding
    {
        get
        {
            for (var i = 0; i < active.Count; i++)
                if (active[i].Loops >= 0) return true;
            return false;
        }
    }

    // ---- creation ----

    public Tween LocalMove(Node node, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, node, new Vector4(to, 0), duration);
    public Tween Move(Node node, Vector3 to, float duration) => Vector(TweenKind.Position, node, new Vector4(to, 0), duration);
    public Tween Scale(Node node, Vector3 to, float duration) => Vector(TweenKind.LocalScale, node, new Vector4(to, 0), duration);

    /// <summary>Slerps the local rotation to <paramref name="to"/> (relative: by it), the shortest way.</summary>
    public Tween LocalRotate(Node node, Quaternion to, float duration)
    {
        var t = Create(TweenKind.LocalRotation, node, duration);
        t.RotationTo = to;
        return t;
    }

    /// <summary>Runs the local Euler angles from their current values (read in [0, 360)) to <paramref name="eulerTo"/>
    /// through the whole difference, so 2160° from 0° makes six full turns.</summary>
    public Tween LocalRotateEuler(Node node, Vector3 eulerTo, float duration)
    {
        var t = Create(TweenKind.LocalEuler, node, duration);
        t.EulerTo = eulerTo;
        return t;
    }

    /// <summary>Turns the node by <paramref name="eulerDelta"/> about its own axes, relative to its rotation at the start.</summary>
    public Tween RotateBy(Node node, Vector3 eulerDelta, float duration)
    {
        var t = Create(TweenKind.RotateBy, node, duration);
        t.EulerTo = eulerDelta;
        return t;
    }

    /// <summary>Moves along straight segments through <paramref name="points"/> (the first point is the start) at constant speed.</summary>
    public Tween LocalPath(Node node, IReadOnlyList<Vector3> points, float duration) => PathTween(TweenKind.LocalPath, node, points, duration);
    public Tween Path(Node node, IReadOnlyList<Vector3> points, float duration) => PathTween(TweenKind.Path, node, points, duration);

    public Tween Value(ITweenTarget target, int channel, Vector4 to, float duration)
    {
        var t = Create(TweenKind.Channel, null, duration);
        t.Target = target;
        t.Channel = channel;
        t.To = to;
        t.Owner = target;
        return t;
    }

    /// <summary>Moves a target's channel along a path, as <see cref="LocalPath"/> moves a node (UI positions live in channels).</summary>
    public Tween ValuePath(ITweenTarget target, int channel, IReadOnlyList<Vector3> points, float duration)
    {
        var t = Create(TweenKind.ChannelPath, null, duration);
        t.SetPath(points);
        t.Target = target;
        t.Channel = channel;
        t.Owner = target;
        return t;
    }

    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object owner)
    {
        var t = Create(TweenKind.Float, null, duration);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        t.To = new Vector4(to, 0, 0, 0);
        t.Owner = owner;
        return t;
    }

    // ---- killing ----

    /// <summary>Ends every tween whose owner or id is <paramref name="ownerOrId"/>; with <paramref name="complete"/> each
    /// jumps to its end value and runs its completion first. Returns how many were ended.</summary>
    public int Kill(object ownerOrId, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive || (!ReferenceEquals(t.Owner, ownerOrId) && !Equals(t.Id, ownerOrId))) continue;
            Kill(t, complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object ownerOrId)
    {
        foreach (var t in active)
            if (t.IsActive && (ReferenceEquals(t.Owner, ownerOrId) || Equals(t.Id, ownerOrId))) return true;
        return false;
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.IsActive) return;
        if (complete)
        {
            if (!t.Started) t.CaptureStart();
            Finish(t);
        }
        else
        {
            t.IsActive = false;
        }
    }

    // ---- frame ----

    internal void Step()
    {
        var now = world.Time.TimeAsDouble;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            var elapsed = now - t.CreatedAt - t.Delay;
            if (elapsed < -TimeEpsilon) continue;
            if (!t.Started) t.CaptureStart();
            if (t.Loops > 0 && elapsed >= (double)t.Duration * t.Loops - TimeEpsilon)
            {
                Finish(t);
                continue;
            }
            var duration = Math.Max(t.Duration, 1e-6);
            var loop = (int)Math.Floor(Math.Max(0, elapsed) / duration);
            var within = (float)((Math.Max(0, elapsed) - loop * duration) / duration);
            ApplyAt(t, within, loop);
        }
        Compact();
    }

    private static void ApplyAt(Tween t, float within, int loop)
    {
        var yoyoBack = t.LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var eased = Easing.Evaluate(t.EaseType, yoyoBack ? 1f - within : within);
        t.Apply(eased, t.LoopKind == LoopType.Incremental ? loop : 0);
    }

    private void Finish(Tween t)
    {
        var lastLoop = Math.Max(0, t.Loops - 1);
        var endsBack = t.LoopKind == LoopType.Yoyo && (lastLoop & 1) == 1;
        t.Apply(Easing.Evaluate(t.EaseType, endsBack ? 0f : 1f), t.LoopKind == LoopType.Incremental ? lastLoop : 0);
        t.IsActive = false;
        try
        {
            t.CompleteAction?.Invoke();
            t.CompleteWithTween?.Invoke(t);
        }
        catch (Exception e) when (e is not HookException)
        {
            world.ReportHookError(e, null, "tween completion");
        }
    }

    private Tween Vector(TweenKind kind, Node node, Vector4 to, float duration)
    {
        var t = Create(kind, node, duration);
        t.To = to;
        return t;
    }

    private Tween PathTween(TweenKind kind, Node node, IReadOnlyList<Vector3> points, float duration)
    {
        var t = Create(kind, node, duration);
        t.SetPath(points);
        return t;
    }

    /// <summary>Makes free tweens up front, so the busiest moments of play take them from the pool.</summary>
    public void Reserve(int count)
    {
        while (pool.Count < count) pool.Push(new Tween());
    }

    private Tween Create(TweenKind kind, Node? node, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        t.Version++;
        t.Manager = this;
        t.IsActive = true;
        t.Kind = kind;
        t.Node = node;
        t.Owner = node;
        t.Duration = Math.Max(0f, duration);
        t.CreatedAt = world.Time.TimeAsDouble;
        active.Add(t);
        return t;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (t.IsActive) active[write++] = t;
            else { t.Reset(); pool.Push(t); }
        }
        active.RemoveRange(write, active.Count - write);
    }
}
