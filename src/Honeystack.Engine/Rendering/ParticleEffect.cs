using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Rendering;

/// <summary>A burst of particles at its node's position; the renderer draws it for <see cref="Duration"/> seconds after each play.</summary>
public sealed class ParticleEffect : Component
{
    public Vector4 Color { get; set; } = Vector4.One;
    public int Count { get; set; } = 16;
    public float Duration { get; set; } = 0.6f;
    public float Speed { get; set; } = 3f;
    public float Size { get; set; } = 0.15f;
    public double PlayedAt { get; private set; } = double.NegativeInfinity;
    public int PlayCount { get; private set; }

    public bool IsAlive => World.Time.TimeAsDouble - PlayedAt < Duration;

    public void Play()
    {
        PlayedAt = World.Time.TimeAsDouble;
        PlayCount++;
    }

    public void PlayAt(Vector3 worldPosition)
    {
        Node.Position = worldPosition;
        Play();
    }
}
