using System.Numerics;
using Honeystack.Desktop.Art;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Draws the world's active meshes, their face icons and the particle bursts through its main camera.
/// <see cref="Prepare"/> collects what a frame shows (and says whether it differs from the last one);
/// <see cref="Draw"/> draws it, each mesh from buffers uploaded once per look. The GPU side (shader, icon sheet,
/// meshes) is made when the first mesh is drawn, so a window that starts on a 2D screen does not wait for it.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<string, MeshShape> shapes = MeshFactory.CreateAll();
    private readonly HashSet<string> reportedNames = new();
    private readonly List<SceneItem> items = new();
    private readonly List<ParticleEffect> bursts = new();
    private readonly HoneycombBackdrop backdrop = new();
    private readonly SpriteAtlas atlas;
    /// <summary>The most a particle covers on screen; its soft dot is drawn from a texture this wide.</summary>
    private const float ParticlePixels = 128;
    private Gpu? gpu;
    private Camera3D glCamera;
    private Color background = Color.Black;
    private bool hasCamera;
    private double now;
    private Vector2 clipPlanes;

    private readonly record struct SceneItem(MeshShape Shape, string? Icon, Matrix4x4 Model, Vector4 Color, Vector4 IconColor, float Emission);

    public SceneRenderer(SpriteAtlas atlas) => this.atlas = atlas;

    /// <summary>How many tiles the frame last prepared draws (the window benchmark's floor draws as many).</summary>
    public int TileCount
    {
        get
        {
            var tile = shapes["hex_tile"];
            var count = 0;
            foreach (var item in items)
                if (item.Shape == tile) count++;
            return count;
        }
    }

    /// <summary>How tall the view of the frame last prepared is, in world units.</summary>
    public float ViewHeight => glCamera.FovY;

    /// <summary>Whether the frame last prepared has a particle burst in flight.</summary>
    public bool HasBursts => bursts.Count > 0;

    /// <summary>Collects the frame; <paramref name="shake"/> moves only the picture, along the view's right and up
    /// axes. Returns a fingerprint of everything the frame shows: equal fingerprints draw the same picture.</summary>
    public int Prepare(World world, Vector2 shake = default)
    {
        items.Clear();
        bursts.Clear();
        var camera = world.MainCamera;
        hasCamera = camera != null && camera.IsActiveAndEnabled;
        if (!hasCamera)
        {
            background = Color.Black;
            return 0;
        }
        background = ColorConvert.ToColor(camera!.BackgroundColor);
        clipPlanes = new Vector2(camera.NearClip, camera.FarClip);
        glCamera = GlFrame.ToGlCamera(camera);
        if (shake != Vector2.Zero)
        {
            var offset = GlFrame.ToGl(camera.Node.Right * shake.X + camera.Node.Up * shake.Y);
            glCamera.Position += offset;
            glCamera.Target += offset;
        }
        now = world.Time.TimeAsDouble;
        var collector = new Collector(this, world);
        world.VisitActive(ref collector);
        var hash = new HashCode();
        // Raylib's colour does not hash itself; its value type hash would box.
        hash.Add(background.R | background.G << 8 | background.B << 16 | background.A << 24);
        hash.Add(clipPlanes);
        hash.Add(glCamera.Position);
        hash.Add(glCamera.Target);
        hash.Add(glCamera.Up);
        hash.Add(glCamera.FovY);
        foreach (var item in items) hash.Add(item);
        // A live burst moves with time.
        if (bursts.Count > 0) hash.Add(now);
        return hash.ToHashCode();
    }

    /// <summary>Gathers the frame's enabled meshes and live bursts.</summary>
    private readonly struct Collector(SceneRenderer renderer, World world) : IComponentVisitor
    {
        // The canvases draw their own trees, and those hold most of the world's nodes.
        public bool Enters(Node node) => !node.IsRect;

        public void Visit(Component component)
        {
            switch (component)
            {
                case MeshRenderer mesh when mesh.IsActiveAndEnabled: renderer.Add(mesh, world); break;
                case ParticleEffect burst when burst.IsActiveAndEnabled && burst.IsAlive: renderer.bursts.Add(burst); break;
            }
        }
    }

    private void Add(MeshRenderer renderer, World world)
    {
        if (!shapes.TryGetValue(renderer.Mesh, out var shape))
        {
            ReportOnce(world, $"no mesh named '{renderer.Mesh}'; drawing a box");
            shape = shapes["box"];
        }
        var icon = shape.IconFaces == null ? null : renderer.Icon;
        // raylib multiplies column vectors: the transform goes in transposed.
        var model = Matrix4x4.Transpose(GlFrame.ToGl(renderer.Node.LocalToWorld));
        items.Add(new SceneItem(shape, icon, model, renderer.Color, renderer.IconColor, renderer.Emission));
    }

    /// <summary>Draws what <see cref="Prepare"/> collected.</summary>
    public void Draw(World world)
    {
        Raylib.ClearBackground(background);
        if (!hasCamera) return;
        backdrop.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), background);
        // The window-wide copy is rasterised while the meshes are shaded, and the meshes while the UI is.
        GlFlush.Now();
        Rlgl.SetClipPlanes(clipPlanes.X, clipPlanes.Y);
        Raylib.BeginMode3D(glCamera);
        if (items.Count > 0) DrawItems(gpu ??= new Gpu(atlas), world);
        DrawBursts();
        Raylib.EndMode3D();
        GlFlush.Now();
    }

    /// <summary>Solid meshes first, each look in one draw; then the see-through ones (faded stacks, the landing ghost)
    /// one by one in the scene's order without writing depth, so what stands behind them still shows.</summary>
    private void DrawItems(Gpu g, World world)
    {
        var seeThrough = false;
        foreach (var item in items)
        {
            if (item.Color.W < 1f) seeThrough = true;
            else Batch(g, world, item);
        }
        g.Draw();
        if (!seeThrough) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in items)
        {
            if (item.Color.W >= 1f) continue;
            Batch(g, world, item);
            g.Draw();
        }
        Rlgl.EnableDepthMask();
    }

    private void Batch(Gpu g, World world, in SceneItem item)
    {
        g.Batches.AddBody(g.Meshes.Body(item.Shape), item.Shape, item.Color, item.Emission, item.Model);
        if (item.Icon is not { } icon) return;
        if (g.Icons.Get(icon) is { } cell)
            g.Batches.AddFaces(g.Meshes.Faces(item.Shape, icon, cell), item.Shape, icon, item.IconColor, item.Emission, item.Model);
        else ReportOnce(world, $"no icon named '{icon}'");
    }

    /// <summary>Each burst throws its particles outward and upward from where it was played; they slow, shrink and fade.</summary>
    private void DrawBursts()
    {
        if (bursts.Count == 0 || atlas.Get("dot", ParticlePixels) is not { } dot) return;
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
                Raylib.DrawBillboard(glCamera, dot, GlFrame.ToGl(position), burst.Size * (1.2f - 0.7f * progress), tint);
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

    public void Dispose()
    {
        gpu?.Dispose();
        backdrop.Dispose();
    }

    /// <summary>The shaders, icon sheet, material, uploaded meshes and the frame's batches.</summary>
    private sealed class Gpu : IDisposable
    {
        private readonly LitShader plain = LitShader.Plain();
        private readonly LitShader textured = LitShader.Textured();
        public readonly IconSheet Icons;
        public readonly MeshLibrary Meshes = new();
        public readonly InstanceBatches Batches = new();
        private readonly Raylib_cs.Material material;

        public Gpu(SpriteAtlas atlas)
        {
            Icons = new IconSheet(atlas);
            material = Raylib.LoadMaterialDefault();
        }

        /// <summary>Draws the batched meshes. The sheet's texture is set again each time, as painting a new icon
        /// into it makes its mipmaps anew.</summary>
        public unsafe void Draw()
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = Icons.Texture;
            Batches.Draw(material, plain, textured);
        }

        public unsafe void Dispose()
        {
            Meshes.Dispose();
            Icons.Dispose();
            // The material's shader and texture are freed on their own; free only its map array.
            Raylib.MemFree(material.Maps);
            plain.Dispose();
            textured.Dispose();
        }
    }
}
