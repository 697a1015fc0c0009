using System.Numerics;
using Honeystack.Desktop.Art;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Draws the world's active meshes, their face icons and the particle bursts through its main camera.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<string, MeshShape> meshes = MeshFactory.CreateAll();
    private readonly HashSet<string> reportedNames = new();
    private readonly List<ParticleEffect> bursts = new();
    private readonly LitShader shader = new();
    private readonly IconSheet icons = new();
    private readonly SceneBatch batch = new();
    private readonly HoneycombBackdrop backdrop = new();
    private readonly SpriteAtlas atlas;
    private Raylib_cs.Material material;

    public SceneRenderer(SpriteAtlas atlas)
    {
        this.atlas = atlas;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Draws the scene; <paramref name="shake"/> moves only the picture, along the view's right and up axes.</summary>
    public void Draw(World world, Vector2 shake = default)
    {
        var camera = world.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(ColorConvert.ToColor(camera.BackgroundColor));
        backdrop.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var glCamera = GlFrame.ToGlCamera(camera);
        if (shake != Vector2.Zero)
        {
            var offset = GlFrame.ToGl(camera.Node.Right * shake.X + camera.Node.Up * shake.Y);
            glCamera.Position += offset;
            glCamera.Target += offset;
        }
        Raylib.BeginMode3D(glCamera);
        bursts.Clear();
        batch.Clear();
        var roots = world.RootNodes;
        for (var i = 0; i < roots.Count; i++) DrawTree(roots[i], world);
        DrawBatch();
        DrawBursts(glCamera, world.Time.TimeAsDouble);
        Raylib.EndMode3D();
    }

    private void DrawTree(Node node, World world)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mesh when mesh.IsActiveAndEnabled: AddMesh(mesh, world); break;
                case ParticleEffect burst when burst.IsActiveAndEnabled && burst.IsAlive: bursts.Add(burst); break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], world);
    }

    private void AddMesh(MeshRenderer renderer, World world)
    {
        if (!meshes.TryGetValue(renderer.Mesh, out var shape))
        {
            ReportOnce(world, $"no mesh named '{renderer.Mesh}'; drawing a box");
            shape = meshes["box"];
        }
        var model = GlFrame.ToGl(renderer.Node.LocalToWorld);
        batch.Add(shape.Body, model, renderer.Color, renderer.Emission, icons.White);
        if (renderer.Icon == null || shape.IconFaces is not { } faces) return;
        if (icons.Get(renderer.Icon) is not { } cell)
        {
            ReportOnce(world, $"no icon named '{renderer.Icon}'");
            return;
        }
        batch.Add(faces, model, renderer.IconColor, renderer.Emission, cell);
    }

    private unsafe void DrawBatch()
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = icons.Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        batch.Draw(material);
    }

    /// <summary>Each burst throws its particles outward and upward from where it was played; they slow, shrink and fade.</summary>
    private void DrawBursts(Camera3D camera, double now)
    {
        if (bursts.Count == 0 || atlas.Get("dot") is not { } dot) return;
        Rlgl.DisableDepthMask();
        foreach (var burst in bursts)
        {
            var age = (float)(now - burst.PlayedAt);
            var progress = Math.Clamp(age / burst.Duration, 0, 1);
            var origin = burst.Node.Position;
            var fade = burst.Color with { W = burst.Color.W * (1 - progress * progress) };
            var tint = ColorConvert.ToColor(fade);
            for (var i = 0; i < burst.Count; i++)
            {
                var direction = ParticleDirection(i, burst.PlayCount);
                var travel = burst.Speed * age * (1 - 0.5f * progress);
                var position = origin + direction * travel * (0.6f + 0.4f * Hash(i, 7));
                Raylib.DrawBillboard(camera, dot, GlFrame.ToGl(position), burst.Size * (1.2f - 0.7f * progress), tint);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A fixed spread of directions over the upper half-sphere, different for each play.</summary>
    private static Vector3 ParticleDirection(int index, int play)
    {
        var around = Hash(index, play) * MathF.Tau;
        var up = 0.15f + 0.85f * Hash(index, play + 101);
        var flat = MathF.Sqrt(1 - up * up);
        return new Vector3(MathF.Cos(around) * flat, up, MathF.Sin(around) * flat);
    }

    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private void ReportOnce(World world, string message)
    {
        if (reportedNames.Add(message)) world.Log?.Write(LogLevel.Warning, message);
    }

    public unsafe void Dispose()
    {
        batch.Dispose();
        icons.Dispose();
        backdrop.Dispose();
        // The material's shader and texture are freed on their own; free only its map array.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }
}
