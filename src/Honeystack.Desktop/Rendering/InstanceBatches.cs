using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Meshes of one look gathered into one instanced draw: on a software renderer each draw call costs the
/// main thread its state and uniforms, so a full board is a few dozen draws instead of two per tile. A look is the
/// mesh with its tint and emission: a body (tinted by the material colour) or icon faces (by the icon colour).</summary>
internal sealed class InstanceBatches
{
    private readonly record struct Look(MeshShape Shape, string? Icon, Vector4 Tint, float Emission);

    private sealed class Batch
    {
        public Look Look;
        public Mesh Mesh;
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public int Count;
    }

    private readonly List<Batch> bodies = new();
    private readonly List<Batch> faces = new();
    // Batches are kept for the next frame, so a steady frame allocates nothing.
    private readonly Stack<Batch> spare = new();

    /// <summary>Adds a body of <paramref name="shape"/> tinted <paramref name="color"/>.</summary>
    public void AddBody(Mesh mesh, MeshShape shape, Vector4 color, float emission, in Matrix4x4 model) =>
        Add(bodies, mesh, new Look(shape, null, color, emission), model);

    /// <summary>Adds icon faces of <paramref name="shape"/> showing <paramref name="icon"/> tinted <paramref name="iconColor"/>.</summary>
    public void AddFaces(Mesh mesh, MeshShape shape, string icon, Vector4 iconColor, float emission, in Matrix4x4 model) =>
        Add(faces, mesh, new Look(shape, icon, iconColor, emission), model);

    private void Add(List<Batch> batches, Mesh mesh, Look look, in Matrix4x4 model)
    {
        // A frame has a few dozen looks: a scan is quicker than hashing and keeps no look past its frame.
        Batch? batch = null;
        foreach (var candidate in batches)
            if (candidate.Look == look)
            {
                batch = candidate;
                break;
            }
        if (batch == null)
        {
            batch = spare.Count > 0 ? spare.Pop() : new Batch();
            batch.Look = look;
            batch.Mesh = mesh;
            batches.Add(batch);
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = model;
    }

    /// <summary>Draws what was added, the bodies first so that icons lie over the faces they are on, and empties the
    /// batches.</summary>
    public void Draw(Material material, LitShader plain, LitShader textured)
    {
        Draw(bodies, material, plain);
        Draw(faces, material, textured);
    }

    private unsafe void Draw(List<Batch> batches, Material material, LitShader shader)
    {
        if (batches.Count == 0) return;
        material.Shader = shader.Shader;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (var batch in batches)
        {
            var look = batch.Look;
            // The body's tint is the material colour; icon faces take theirs from the icon colour.
            map->Color = ColorConvert.ToColor(look.Icon == null ? look.Tint : Vector4.One);
            shader.SetLook(look.Tint, look.Emission);
            Raylib.DrawMeshInstanced(batch.Mesh, material, batch.Transforms, batch.Count);
            batch.Count = 0;
            spare.Push(batch);
        }
        batches.Clear();
    }
}
