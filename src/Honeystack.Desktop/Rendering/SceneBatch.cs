using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Every mesh of a frame transformed on the CPU into one vertex buffer and drawn in a single call: software
/// OpenGL pays per draw call, and a full board has hundreds of tiles. Triangles keep the order they were added in,
/// so an icon added after its tile is blended over it.</summary>
internal sealed class SceneBatch : IDisposable
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Vector2[] emissions = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private Mesh mesh;
    private int capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <param name="model">Local to world in OpenGL's frame, as System.Numerics multiplies (row vectors).</param>
    /// <param name="uvRect">Where the geometry's 0..1 texture coordinates land in the texture (x, y, w, h).</param>
    public void Add(MeshGeometry geometry, Matrix4x4 model, Vector4 color, float emission, Vector4 uvRect)
    {
        var n = geometry.Positions.Length;
        Reserve(Count + n);
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i < n; i++)
        {
            var k = Count + i;
            positions[k] = Vector3.Transform(geometry.Positions[i], model);
            normals[k] = Vector3.Normalize(Vector3.TransformNormal(geometry.Normals[i], normalMatrix));
            var uv = geometry.Uvs[i];
            uvs[k] = new Vector2(uvRect.X + uv.X * uvRect.Z, uvRect.Y + uv.Y * uvRect.W);
            emissions[k] = new Vector2(emission, 0);
            var shade = geometry.Shades[i];
            colors[k] = ColorConvert.ToColor(new Vector4(color.X * shade, color.Y * shade, color.Z * shade, color.W));
        }
        Count += n;
    }

    public unsafe void Draw(Material material)
    {
        if (Count == 0) return;
        EnsureGpuCapacity();
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, Count * sizeof(Vector3), 0);
        fixed (Vector2* t = uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, Count * sizeof(Vector2), 0);
        fixed (Vector3* nm = normals) Raylib.UpdateMeshBuffer(mesh, 2, nm, Count * sizeof(Vector3), 0);
        fixed (Color* c = colors) Raylib.UpdateMeshBuffer(mesh, 3, c, Count * sizeof(Color), 0);
        fixed (Vector2* e = emissions) Raylib.UpdateMeshBuffer(mesh, 5, e, Count * sizeof(Vector2), 0);
        var drawn = mesh;
        drawn.VertexCount = Count;
        drawn.TriangleCount = Count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private void Reserve(int needed)
    {
        if (needed <= positions.Length) return;
        var size = Math.Max(needed, Math.Max(4096, positions.Length * 2));
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref emissions, size);
        Array.Resize(ref colors, size);
    }

    /// <summary>The GPU buffers grow with the CPU arrays (a new dynamic mesh of the larger size).</summary>
    private void EnsureGpuCapacity()
    {
        if (capacity >= positions.Length) return;
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = positions.Length;
        mesh = new Mesh(capacity, capacity / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords2();
        Raylib.UploadMesh(ref mesh, true);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
    }
}
