using System.Numerics;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Rendering;

/// <summary>An orthographic camera looking along its node's +z; <see cref="OrthographicSize"/> is half the visible height.
/// Screen points are in pixels with the origin at the bottom left; a screen point's z is the distance in front of the camera.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Vector4 BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f, 1f);

    public float Aspect => World.ScreenHeight <= 0 ? 1f : World.ScreenWidth / World.ScreenHeight;
    public float HalfWidth => OrthographicSize * Aspect;

    protected internal override void Awake() => World.MainCamera ??= this;

    protected internal override void OnDestroy()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Node.InverseTransformPoint(world);
        var x = (local.X / HalfWidth * 0.5f + 0.5f) * World.ScreenWidth;
        var y = (local.Y / OrthographicSize * 0.5f + 0.5f) * World.ScreenHeight;
        return new Vector3(x, y, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var lx = (screen.X / World.ScreenWidth - 0.5f) * 2f * HalfWidth;
        var ly = (screen.Y / World.ScreenHeight - 0.5f) * 2f * OrthographicSize;
        return Node.TransformPoint(new Vector3(lx, ly, screen.Z));
    }

    /// <summary>The ray from the near plane through a screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        return new Ray(origin, Vector3.Normalize(Node.Forward));
    }
}
