using System.Numerics;

namespace Honeystack.Desktop.Rendering;

/// <summary>A named mesh: its body, and the quads on its top and bottom faces where an icon is drawn (if any). Each
/// shape is made once, so it is compared and hashed as itself: a frame looks up every drawn mesh's shape.</summary>
internal sealed class MeshShape(MeshGeometry body, MeshGeometry? iconFaces)
{
    public MeshGeometry Body { get; } = body;
    public MeshGeometry? IconFaces { get; } = iconFaces;
}

/// <summary>Makes the scene's meshes in code. Hexes are flat-topped (corners at ±x), as the board's columns run
/// along x with odd columns shifted half a row along z; their size fits a row spacing of 1.5 units
/// (column spacing 1.5 × √3⁄2) with a small gap between neighbours.</summary>
internal static class MeshFactory
{
    /// <summary>Stacked tiles are 0.25 apart, so a tile is that tall and its neighbours above and below touch it.</summary>
    public const float TileHeight = 0.25f;
    public const float TileRadius = 0.9f;
    public const float SlotRadius = 0.97f;
    /// <summary>The slot plate's top, just under the first tile (which sits 0.25 above the slot, centred).</summary>
    public const float SlotTop = 0.12f;
    public const float SlotBottom = -0.1f;

    public static Dictionary<string, MeshShape> CreateAll() => new()
    {
        ["hex_tile"] = new MeshShape(Tile().Build(), IconQuads(TileHeight / 2, -TileHeight / 2, TileRadius * 0.62f).Build()),
        // Slots never turn over: no faces below.
        ["hex_slot"] = new MeshShape(Slot().Build(), IconQuads(SlotTop, null, SlotRadius * 0.6f).Build()),
        ["lock"] = new MeshShape(Padlock().Build(), null),
        ["box"] = new MeshShape(Cube().Build(), IconQuads(0.5f, -0.5f, 0.4f).Build()),
    };

    private static MeshBuilder Tile()
    {
        var b = new MeshBuilder();
        // The sides darken toward the bottom and the lower bevel is darkest: a stack shows a thin dark seam per tile.
        BevelledPrism(b, TileRadius, -TileHeight / 2, TileHeight / 2, 0.035f, sideBottomShade: 0.72f, bottomBevelShade: 0.45f);
        return b;
    }

    private static MeshBuilder Slot()
    {
        var b = new MeshBuilder();
        BevelledPrism(b, SlotRadius, SlotBottom, SlotTop, 0.05f, sideBottomShade: 0.6f, bottomBevelShade: 0.5f, underside: false);
        return b;
    }

    private static MeshBuilder Cube()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b;
    }

    /// <summary>A padlock standing on its origin, facing −z (toward a camera that looks along +z).</summary>
    private static MeshBuilder Padlock()
    {
        var b = new MeshBuilder();
        const float bodyHeight = 0.62f;
        b.Box(new Vector3(0, bodyHeight / 2, 0), new Vector3(0.8f, bodyHeight, 0.3f));
        const int segments = 12;
        const float radius = 0.25f, bar = 0.11f;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.PI * i / segments;
            var center = new Vector3(MathF.Cos(angle) * radius, bodyHeight + MathF.Sin(angle) * radius, 0);
            b.Box(center, new Vector3(bar, bar, bar));
        }
        return b;
    }

    /// <param name="underside">With the bottom face and the lower bevel, which only show on a prism turned over
    /// (seen from above at the camera's tilt, a 45° lower bevel faces away).</param>
    private static void BevelledPrism(MeshBuilder b, float radius, float bottom, float top, float bevel,
        float sideBottomShade, float bottomBevelShade, bool underside = true)
    {
        var inside = new Vector3(0, (top + bottom) / 2, 0);
        var topFace = Ring(radius - bevel, top);
        var topEdge = Ring(radius, top - bevel);
        var bottomEdge = Ring(radius, bottom + bevel);
        var bottomFace = Ring(radius - bevel, bottom);
        b.Polygon(topFace, Vector3.UnitY);
        if (underside) b.Polygon(bottomFace, -Vector3.UnitY, bottomBevelShade);
        for (var i = 0; i < 6; i++)
        {
            var j = (i + 1) % 6;
            b.Quad(topFace[i], topFace[j], topEdge[j], topEdge[i], inside);
            b.Quad(topEdge[i], topEdge[j], bottomEdge[j], bottomEdge[i], inside, 1f, sideBottomShade);
            if (underside) b.Quad(bottomEdge[i], bottomEdge[j], bottomFace[j], bottomFace[i], inside, bottomBevelShade, bottomBevelShade);
        }
    }

    /// <summary>Square quads for an icon: one just above the top face looking up, and (given a bottom) one just below
    /// it looking down.</summary>
    private static MeshBuilder IconQuads(float top, float? bottom, float halfSize)
    {
        const float lift = 0.004f;
        var b = new MeshBuilder();
        foreach (var up in bottom == null ? new[] { true } : new[] { true, false })
        {
            var y = up ? top + lift : bottom!.Value - lift;
            b.Polygon(new[]
            {
                new Vector3(-halfSize, y, -halfSize), new Vector3(halfSize, y, -halfSize),
                new Vector3(halfSize, y, halfSize), new Vector3(-halfSize, y, halfSize),
            }, up ? Vector3.UnitY : -Vector3.UnitY);
            b.MapTopDown(6, halfSize, flipV: !up);
        }
        return b;
    }

    private static Vector3[] Ring(float radius, float y)
    {
        var ring = new Vector3[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = MathF.PI / 3 * i;
            ring[i] = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
        }
        return ring;
    }
}
