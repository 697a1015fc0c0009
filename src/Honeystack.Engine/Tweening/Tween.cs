/*
 * Holds the state of one animation and does the reading and writing of the animated value.
 * TweenManager creates a tween from its pool, calls CaptureStart once when the delay is over, then
 * Apply with an eased fraction each frame until the tween finishes or is killed. Kind decides
 * which of the fields are in use and which property is written. Ended tweens are reset and reused,
 * so TweenHandle compares Version to tell one use of the object from the next.
 */
using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>A property of a UI element or other object that tweens can drive.</summary>
public interface ITweenTarget
{
    Vector4 GetTweenValue(int channel);
    void SetTweenValue(int channel, Vector4 value);
}

/// <summary>
/// CaptureStart and Apply switch on this; kinds they don't list go through ReadValue and WriteValue
/// as a Vector4.
/// </summary>
internal enum TweenKind { LocalPosition, Position, LocalScale, Channel, Float, LocalRotation, LocalEuler, RotateBy, LocalPath, Path, ChannelPath }

/// <summary>One running tween. Tweens are pooled: keep a <see cref="TweenHandle"/>, not the object, past its completion.</summary>
public sealed class Tween
{
    internal TweenManager? Manager;
    internal TweenKind Kind;
    internal Node? Node;
    internal ITweenTarget? Target;
    internal int Channel;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    /// <summary>
    /// Vectors leave W at 0, and a Float tween uses X alone.
    /// </summary>
    internal Vector4 From, To;
    internal Quaternion RotationFrom, RotationTo;
    /// <summary>
    /// For RotateBy, EulerTo is the turn itself rather than an end angle, and EulerFrom is unused.
    /// </summary>
    internal Vector3 EulerFrom, EulerTo;
    // Room for the longest path the game samples (two arcs of ten points), so a pooled tween never grows it.
    internal readonly List<Vector3> PathPoints = new(PathCapacity);
    /// <summary>
    /// Distance along the path up to the point at the same index, so both lists must keep equal
    /// counts.
    /// </summary>
    internal readonly List<float> PathLengths = new(PathCapacity);
    private const int PathCapacity = 24;
    internal bool Relative;
    internal bool Started;
    internal double CreatedAt;
    internal float Duration, Delay;
    internal Ease EaseType;
    internal int Loops;
    internal LoopType LoopKind;
    internal Action? CompleteAction;
    /// <summary>
    /// The handler can still read UserData and UserInt, because Reset comes later, when the manager
    /// compacts its list.
    /// </summary>
    internal Action<Tween>? CompleteWithTween;

    /// <summary>
    /// Raised by TweenManager.Create on each reuse and left alone by Reset; setting it back could
    /// make old handles match again.
    /// </summary>
    public int Version { get; internal set; }
    /// <summary>
    /// Once false, the tween is skipped but stays in the manager's list until the next compaction.
    /// </summary>
    public bool IsActive { get; internal set; }
    /// <summary>What the tween is killed by: its node or target unless set otherwise.</summary>
    public object? Owner { get; internal set; }
    public object? Id { get; private set; }
    /// <summary>Free slots for completion handlers that must not allocate a closure.</summary>
    public object? UserData { get; set; }
    public int UserInt { get; set; }
    public float DurationSeconds => Duration;
    public float DelaySeconds => Delay;
    public TweenHandle Handle => new(this, Version);

    /// <summary>
    /// The delay runs once, before the first loop, not between loops.
    /// </summary>
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    /// <summary>Loops: -1 runs forever; a count of n plays the tween n times.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }
    /// <summary>The end value is an offset from the value at the tween's start.</summary>
    public Tween SetRelative(bool relative = true) { Relative = relative; return this; }
    public Tween SetOwner(object owner) { Owner = owner; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    /// <summary>
    /// The two overloads fill separate slots: both handlers run, this one first, while a second
    /// call of the same overload replaces the earlier handler.
    /// </summary>
    public Tween OnComplete(Action action) { CompleteAction = action; return this; }
    public Tween OnComplete(Action<Tween> action) { CompleteWithTween = action; return this; }

    /// <summary>
    /// Runs on return to the pool, to let go of nodes, targets and delegates, and again in Create,
    /// so that no setting carries over.
    /// </summary>
    internal void Reset()
    {
        Node = null; Target = null; FloatGetter = null; FloatSetter = null;
        CompleteAction = null; CompleteWithTween = null; Owner = null; Id = null; UserData = null; UserInt = 0;
        PathPoints.Clear(); PathLengths.Clear();
        Relative = false; Started = false; Delay = 0; Duration = 0; EaseType = Ease.OutQuad; Loops = 1; LoopKind = LoopType.Restart;
        From = To = Vector4.Zero; RotationFrom = RotationTo = Quaternion.Identity; EulerFrom = EulerTo = Vector3.Zero;
    }

    /// <summary>Reads the start values when the delay is over; relative ends become absolute here.</summary>
    internal void CaptureStart()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.LocalRotation:
                RotationFrom = Node!.LocalRotation;
                // The offset is the right-hand factor, so it turns about the node's own axes.
                if (Relative) RotationTo = RotationFrom * RotationTo;
                return;
            case TweenKind.RotateBy:
                RotationFrom = Node!.LocalRotation;
                return;
            case TweenKind.LocalEuler:
                EulerFrom = Node!.LocalEulerAngles;
                if (Relative) EulerTo += EulerFrom;
                return;
            case TweenKind.LocalPath:
            case TweenKind.Path:
            case TweenKind.ChannelPath:
                // A path brings its own start point, so the current position is not read and
                // Relative has no effect.
                return;
        }
        From = ReadValue();
        if (Relative) To += From;
    }

    internal void Apply(float eased, int loopIndex)
    {
        switch (Kind)
        {
            case TweenKind.LocalRotation:
                Node!.LocalRotation = Quaternion.Slerp(RotationFrom, RotationTo, eased);
                return;
            case TweenKind.RotateBy:
                // Always computed from the captured rotation, so frames don't accumulate error.
                // With a 90° turn, incremental loop 2 at eased 0.5 gives 90 * 2.5 = 225°.
                Node!.LocalRotation = RotationFrom * Rotations.Euler(EulerTo * (eased + (LoopKind == LoopType.Incremental ? loopIndex : 0)));
                return;
            case TweenKind.LocalEuler:
                Node!.LocalEulerAngles = Vector3.Lerp(EulerFrom, EulerTo, eased);
                return;
            case TweenKind.LocalPath:
                Node!.LocalPosition = SamplePath(eased);
                return;
            case TweenKind.Path:
                Node!.Position = SamplePath(eased);
                return;
            case TweenKind.ChannelPath:
                Target!.SetTweenValue(Channel, new Vector4(SamplePath(eased), 0));
                return;
        }
        // The fraction isn't clamped, so overshooting curves pass the end value. From 0 to 10 at
        // eased 0.5 gives 5, and incremental loop 2 adds 20 to make 25.
        var value = From + (To - From) * eased;
        if (LoopKind == LoopType.Incremental) value += (To - From) * loopIndex;
        WriteValue(value);
    }

    /// <summary>
    /// Copies the points, so the caller may reuse its list. Points (0,0,0), (3,0,0), (3,4,0) store
    /// the lengths 0, 3 and 7.
    /// </summary>
    internal void SetPath(IReadOnlyList<Vector3> points)
    {
        PathPoints.Clear();
        PathLengths.Clear();
        var total = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0) total += Vector3.Distance(points[i - 1], points[i]);
            PathPoints.Add(points[i]);
            PathLengths.Add(total);
        }
    }

    /// <summary>A point at the fraction <paramref name="t"/> of the path's length: constant speed along straight segments.</summary>
    internal Vector3 SamplePath(float t)
    {
        var n = PathPoints.Count;
        if (n == 0) return Vector3.Zero;
        var total = PathLengths[n - 1];
        // With no length to divide, the first point holds until t reaches 1, then the last is
        // taken.
        if (n == 1 || total <= 0f) return PathPoints[t >= 1f ? n - 1 : 0];
        // Clamping keeps back and elastic curves from leaving the path at its ends.
        var at = Math.Clamp(t, 0f, 1f) * total;
        // Finds the segment that ends at point i. For lengths 0, 3, 7 and t = 0.5, at is 3.5, i
        // becomes 2 and f is 0.5 / 4 = 0.125.
        var i = 1;
        while (i < n - 1 && PathLengths[i] < at) i++;
        var segment = PathLengths[i] - PathLengths[i - 1];
        // A zero-length segment is met when the path opens with duplicate points and t is 0; the
        // test avoids dividing by zero.
        var f = segment <= 0f ? 1f : (at - PathLengths[i - 1]) / segment;
        return Vector3.Lerp(PathPoints[i - 1], PathPoints[i], f);
    }

    private Vector4 ReadValue() => Kind switch
    {
        TweenKind.LocalPosition => new Vector4(Node!.LocalPosition, 0),
        TweenKind.Position => new Vector4(Node!.Position, 0),
        TweenKind.LocalScale => new Vector4(Node!.LocalScale, 0),
        TweenKind.Channel => Target!.GetTweenValue(Channel),
        TweenKind.Float => new Vector4(FloatGetter!(), 0, 0, 0),
        _ => Vector4.Zero,
    };

    private void WriteValue(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.LocalPosition: Node!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Position: Node!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalScale: Node!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Channel: Target!.SetTweenValue(Channel, v); break;
            case TweenKind.Float: FloatSetter!(v.X); break;
        }
    }
}

/// <summary>A reference to one use of a pooled tween; it goes stale when that tween ends.</summary>
public readonly struct TweenHandle(Tween? tween, int version)
{
    /// <summary>
    /// The version test fails once the object serves a new tween, so Kill through an old handle
    /// can't end that one. A default handle has no tween and is inactive.
    /// </summary>
    public bool IsActive => tween != null && tween.Version == version && tween.IsActive;

    public void Kill(bool complete = false)
    {
        if (IsActive) tween!.Manager!.Kill(tween, complete);
    }
}
