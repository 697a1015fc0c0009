using System.Numerics;
using Raylib_cs;
using EngineCamera = Honeystack.Engine.Rendering.Camera;

namespace Honeystack.Desktop.Rendering;

/// <summary>The engine's frame is left-handed (+x right, +y up, +z forward); OpenGL's is right-handed.
/// Mirroring z maps one onto the other, so a picture drawn in the mirrored frame looks as the engine means it.</summary>
internal static class GlFrame
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A node's local-to-world matrix in OpenGL's frame, for geometry whose vertices are mirrored too
    /// (System.Numerics form: row vectors).</summary>
    public static Matrix4x4 ToGl(Matrix4x4 localToWorld) => MirrorZ * localToWorld * MirrorZ;

    public static Camera3D ToGlCamera(EngineCamera camera)
    {
        var node = camera.Node;
        var position = node.Position;
        return new Camera3D
        {
            Position = ToGl(position),
            Target = ToGl(position + node.Forward),
            Up = ToGl(node.Up),
            // raylib's orthographic camera takes the whole visible height.
            FovY = 2 * camera.OrthographicSize,
            Projection = CameraProjection.Orthographic,
        };
    }
}
