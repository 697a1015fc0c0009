using System.Numerics;

namespace Honeystack.Desktop.Rendering;

/// <summary>Triangles in OpenGL's frame, unindexed; each vertex has a shade (0..1) that darkens its colour.</summary>
internal sealed record MeshGeometry(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, float[] Shades);

/// <summary>Collects flat-shaded triangles in the engine's frame (left-handed, +z forward) and turns them into
/// geometry in OpenGL's mirrored frame.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<float> shades = new();

    public int TriangleCount => positions.Count / 3;

    /// <summary>A triangle facing <paramref name="normal"/> (the winding is fixed on upload).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, float shadeA = 1, float shadeB = 1, float shadeC = 1)
    {
        Add(a, normal, shadeA);
        Add(b, normal, shadeB);
        Add(c, normal, shadeC);
    }

    /// <summary>A flat convex polygon as a fan.</summary>
    public void Polygon(IReadOnlyList<Vector3> ring, Vector3 normal, float shade = 1)
    {
        for (var i = 1; i + 1 < ring.Count; i++) Triangle(ring[0], ring[i], ring[i + 1], normal, shade, shade, shade);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing away from <paramref name="inside"/>, a point within
    /// the solid; one shade along a-b and another along c-d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, float shadeAb = 1, float shadeCd = 1)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(normal, a - inside) < 0) normal = -normal;
        Triangle(a, b, c, normal, shadeAb, shadeAb, shadeCd);
        Triangle(a, c, d, normal, shadeAb, shadeCd, shadeCd);
    }

    /// <summary>Sets the texture coordinate of the last <paramref name="count"/> vertices from their x and z,
    /// mapping [-halfSize, halfSize] to [0, 1]; <paramref name="flipV"/> mirrors it for faces seen from below, so a tile flipped about x reads the same.</summary>
    public void MapTopDown(int count, float halfSize, bool flipV)
    {
        for (var i = uvs.Count - count; i < uvs.Count; i++)
        {
            var p = positions[i];
            var u = p.X / (2 * halfSize) + 0.5f;
            var v = p.Z / (2 * halfSize);
            uvs[i] = new Vector2(u, flipV ? 0.5f + v : 0.5f - v);
        }
    }

    public void Box(Vector3 center, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), center);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), center);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), center);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), center);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), center);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), center);
    }

    /// <summary>The triangles in OpenGL's frame: z is mirrored and every triangle is wound counter-clockwise
    /// seen from the side its normal points to.</summary>
    public MeshGeometry Build()
    {
        var count = positions.Count;
        var geometry = new MeshGeometry(new Vector3[count], new Vector3[count], new Vector2[count], new float[count]);
        for (var i = 0; i < count; i += 3)
        {
            var a = GlFrame.ToGl(positions[i]);
            var b = GlFrame.ToGl(positions[i + 1]);
            var c = GlFrame.ToGl(positions[i + 2]);
            var normal = GlFrame.ToGl(normals[i]);
            var swap = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
            for (var k = 0; k < 3; k++)
            {
                var src = i + (swap && k > 0 ? 3 - k : k);
                geometry.Positions[i + k] = GlFrame.ToGl(positions[src]);
                geometry.Normals[i + k] = normal;
                geometry.Uvs[i + k] = uvs[src];
                geometry.Shades[i + k] = shades[src];
            }
        }
        return geometry;
    }

    private void Add(Vector3 p, Vector3 normal, float shade)
    {
        positions.Add(p);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(Vector2.Zero);
        shades.Add(shade);
    }
}
