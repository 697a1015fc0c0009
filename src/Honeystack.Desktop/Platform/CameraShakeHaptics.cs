using System.Numerics;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop.Platform;

/// <summary>A desktop has no vibration motor: a short shake of the view stands in for it, stronger for a heavy impact.
/// Only the picture moves; the game's camera and its pointer rays stay put.</summary>
internal sealed class CameraShakeHaptics(TimeProvider clock) : IHaptics
{
    private const double Duration = 0.18;
    private readonly long origin = clock.GetTimestamp();
    private double startedAt = double.NegativeInfinity;
    private float amplitude;

    private double Seconds => clock.GetElapsedTime(origin).TotalSeconds;

    public void Play(HapticPreset preset)
    {
        startedAt = Seconds;
        amplitude = preset == HapticPreset.HeavyImpact ? 0.22f : 0.08f;
    }

    /// <summary>The offset of the view this frame, in world units along the camera's right and up axes.</summary>
    public Vector2 Offset()
    {
        var t = Seconds - startedAt;
        if (t >= Duration) return Vector2.Zero;
        var fade = (float)(1 - t / Duration);
        var phase = (float)(t * 55);
        return new Vector2(MathF.Sin(phase * 6.1f), MathF.Cos(phase * 4.3f)) * amplitude * fade;
    }
}
