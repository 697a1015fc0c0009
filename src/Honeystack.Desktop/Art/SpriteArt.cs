/*
 * Holds a table from picture name to a factory that describes the picture as coloured
 * distance-field shapes, on a square running from -1 to 1 with y down. Layers looks the name up
 * and runs its factory, and IconPainter.Paint turns the result into pixels at whatever size is
 * asked for, so nothing here depends on resolution. SpriteAtlas walks Names to paint what its
 * cache lacks, on a worker, while other callers may look pictures up; that works because the table
 * is only read once built. Shapes must stay free of shared mutable state, since the painter
 * evaluates them from several threads.
 */
using System.Numerics;
using static Honeystack.Desktop.Art.IconPainter;

namespace Honeystack.Desktop.Art;

/// <summary>The pictures of the game by name. Glyphs (tile icons, button symbols) are white so that their colour
/// tints them; objects (coin, heart, star, hammer, gift, wheel) carry their own colours.</summary>
internal static class SpriteArt
{
    private static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>
    /// Reads the low 24 bits as red, green, blue and ignores higher ones, so opacity comes only
    /// from alpha. 0xF6C343 holds 246, 195 and 67, which become about 0.96, 0.76 and 0.26.
    /// </summary>
    private static Vector4 Rgb(uint hex, float alpha = 1) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>
    /// The painter gives empty pixels the first layer's colour at zero alpha, so a lone white layer
    /// keeps the filtered edges white and a tint reaches them evenly.
    /// </summary>
    private static Layer[] Glyph(Sdf shape) => new[] { new Layer(shape, White) };

    /// <summary>
    /// The centre sits 0.05 low because a five-pointed star reaches further up than down: with the
    /// rounding it spans about -0.72 to 0.68.
    /// </summary>
    private static Layer[] StarGlyph() => Glyph(Star(0, 0.05f, 5, 0.74f, 0.32f, 0.03f));

    /// <summary>
    /// Each array is painted in order, so later layers cover earlier ones. The values are
    /// functions, so a picture's shapes are built only when it is asked for, and anew each time.
    /// The names also become part of cache file names, so they must be valid there. A repeated key
    /// would silently replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Func<Layer[]>> Pictures = new()
    {
        // Tile icons: eight shapes that differ in outline, so colours never have to be told apart by hue alone.
        ["icon1"] = () => Glyph(Circle(0, 0, 0.6f)),
        ["icon2"] = () => Glyph(Box(0, 0, 0.52f, 0.52f, 0.1f)),
        ["icon3"] = () => Glyph(Polygon(0.06f, 0, -0.62f, 0.62f, 0.48f, -0.62f, 0.48f)),
        ["icon4"] = () => Glyph(Polygon(0.04f, 0, -0.7f, 0.56f, 0, 0, 0.7f, -0.56f, 0)),
        ["icon5"] = StarGlyph,
        ["icon6"] = () => Glyph(Union(Box(0, 0, 0.62f, 0.19f, 0.06f), Box(0, 0, 0.19f, 0.62f, 0.06f))),
        ["icon7"] = () => Glyph(Heart(0, 0.02f, 1f)),
        ["icon8"] = () => Glyph(Subtract(Circle(0, 0, 0.64f), Circle(0.32f, -0.2f, 0.52f))),

        ["coin"] = () => new[]
        {
            new Layer(Circle(0, 0, 0.92f), Rgb(0xB87B0E)),
            new Layer(Circle(0, -0.04f, 0.86f), Rgb(0xF6C343)),
            new Layer(Ring(0, -0.04f, 0.64f, 0.045f), Rgb(0xD99A22)),
            new Layer(Star(0, -0.02f, 5, 0.42f, 0.18f, 0.02f), Rgb(0xFFE594)),
        },
        ["heart"] = () => new[]
        {
            new Layer(Heart(0, 0.04f, 1.3f), Rgb(0xC9283A)),
            new Layer(Heart(0, 0, 1.18f), Rgb(0xF0455A)),
            new Layer(Circle(-0.42f, -0.42f, 0.13f), Rgb(0xFFFFFF, 0.55f)),
        },
        ["star"] = () => new[]
        {
            new Layer(Star(0, 0.06f, 5, 0.9f, 0.41f, 0.05f), Rgb(0xE08E12)),
            new Layer(Star(0, 0.06f, 5, 0.76f, 0.34f, 0.04f), Rgb(0xFFCD2E)),
            new Layer(Star(-0.06f, -0.02f, 5, 0.32f, 0.15f), Rgb(0xFFF0A8, 0.8f)),
        },
        ["hammer"] = () => new[]
        {
            new Layer(Segment(-0.7f, 0.72f, 0.18f, -0.16f, 0.14f), Rgb(0x9A6434)),
            new Layer(Box(0.26f, -0.3f, 0.62f, 0.28f, 0.08f, 45), Rgb(0x6F7C93)),
            new Layer(Box(0.23f, -0.33f, 0.55f, 0.15f, 0.05f, 45), Rgb(0xA9B6CC)),
        },
        ["gift"] = () => new[]
        {
            new Layer(Box(0, 0.3f, 0.72f, 0.52f, 0.06f), Rgb(0xE23C55)),
            new Layer(Box(0, -0.3f, 0.86f, 0.18f, 0.06f), Rgb(0xB82840)),
            new Layer(Box(0, 0.08f, 0.13f, 0.74f), Rgb(0xFFD23F)),
            new Layer(Ring(-0.24f, -0.64f, 0.17f, 0.07f), Rgb(0xFFD23F)),
            new Layer(Ring(0.24f, -0.64f, 0.17f, 0.07f), Rgb(0xFFD23F)),
        },
        ["wheel"] = Wheel,
        ["disc"] = Disc,
        ["hive"] = () => new[]
        {
            new Layer(Hexagon(0, 0.05f, 0.86f), Rgb(0xB8700E)),
            new Layer(Hexagon(0, 0, 0.82f), Rgb(0xF6B531)),
            new Layer(Hexagon(0, 0, 0.5f), Rgb(0xFFD76A)),
            new Layer(Hexagon(-0.12f, -0.12f, 0.16f), Rgb(0xFFF0B8, 0.8f)),
        },
        // A free slot's outline: corners at 0.94 of the half size, as the board's outline layer expects.
        ["hex_ring"] = () => Glyph(Subtract(Hexagon(0, 0, 0.94f), Hexagon(0, 0, 0.8f))),
        ["move"] = () => Glyph(Union(
            Segment(-0.5f, 0, 0.5f, 0, 0.1f), Segment(0, -0.5f, 0, 0.5f, 0.1f),
            Polygon(0.02f, -0.9f, 0, -0.5f, -0.3f, -0.5f, 0.3f), Polygon(0.02f, 0.9f, 0, 0.5f, 0.3f, 0.5f, -0.3f),
            Polygon(0.02f, 0, -0.9f, 0.3f, -0.5f, -0.3f, -0.5f), Polygon(0.02f, 0, 0.9f, -0.3f, 0.5f, 0.3f, 0.5f))),
        ["shuffle"] = () => Glyph(Union(
            Segment(-0.75f, 0.45f, 0.35f, -0.45f, 0.1f), Segment(-0.75f, -0.45f, 0.35f, 0.45f, 0.1f),
            Polygon(0.02f, 0.85f, -0.45f, 0.35f, -0.8f, 0.35f, -0.1f), Polygon(0.02f, 0.85f, 0.45f, 0.35f, 0.1f, 0.35f, 0.8f))),
        ["lock"] = () => Glyph(Union(
            Intersect(Ring(0, -0.22f, 0.34f, 0.09f), Box(0, -0.5f, 1, 0.4f)),
            Segment(-0.34f, -0.22f, -0.34f, 0, 0.09f), Segment(0.34f, -0.22f, 0.34f, 0, 0.09f),
            Subtract(Box(0, 0.32f, 0.58f, 0.44f, 0.1f), Union(Circle(0, 0.24f, 0.11f), Box(0, 0.4f, 0.05f, 0.16f))))),
        ["gear"] = Gear,
        ["play"] = () => Glyph(Polygon(0.06f, -0.42f, -0.62f, 0.66f, 0, -0.42f, 0.62f)),
        // A house: the roof over the walls, with a door.
        ["home"] = () => Glyph(Subtract(Union(Polygon(0.06f, 0, -0.78f, -0.82f, -0.02f, 0.82f, -0.02f), Box(0, 0.32f, 0.56f, 0.4f, 0.06f)),
            Box(0, 0.5f, 0.15f, 0.24f, 0.04f))),
        // A plain white star, tinted to glow behind badges and rewards.
        ["star_glyph"] = StarGlyph,
        ["close"] = () => Glyph(Union(Segment(-0.55f, -0.55f, 0.55f, 0.55f, 0.14f), Segment(-0.55f, 0.55f, 0.55f, -0.55f, 0.14f))),
        ["arrow"] = () => Glyph(Union(Segment(-0.7f, 0, 0.2f, 0, 0.13f), Polygon(0.04f, 0, -0.52f, 0.74f, 0, 0, 0.52f))),
        ["check"] = () => Glyph(Union(Segment(-0.62f, 0.02f, -0.18f, 0.46f, 0.14f), Segment(-0.18f, 0.46f, 0.66f, -0.5f, 0.14f))),
        ["ad"] = () => Glyph(Subtract(Box(0, 0, 0.88f, 0.64f, 0.2f), Polygon(0.04f, -0.2f, -0.32f, 0.36f, 0, -0.2f, 0.32f))),
        // A soft round dot for particles.
        ["dot"] = () => new[] { new Layer(Circle(0, 0, 0.95f), White, 0.9f) },
    };

    /// <summary>
    /// Answers without running the factory, so no shapes are built just to test a name.
    /// </summary>
    public static bool Has(string name) => Pictures.ContainsKey(name);

    public static IEnumerable<string> Names => Pictures.Keys;

    /// <summary>The layers of a named picture, or null for a name without one.</summary>
    public static Layer[]? Layers(string name) => Pictures.TryGetValue(name, out var make) ? make() : null;

    /// <summary>
    /// Stacks a dark disc, eight wedges and a hub; the wedges stop at 0.84, which leaves the disc
    /// showing as a rim out to 0.97.
    /// </summary>
    private static Layer[] Wheel()
    {
        // The count is tied to the 45 degree step below: 8 × 45 closes the circle, and another
        // count would leave a gap or overlap.
        uint[] colours = { 0xF0455A, 0xFFC92E, 0x3D8BF2, 0x4CC768, 0x9C5DE0, 0xFF8A2B, 0x2FC7D3, 0xF57AC0 };
        var layers = new List<Layer> { new(Circle(0, 0, 0.97f), Rgb(0x4A3B6B)) };
        for (var i = 0; i < colours.Length; i++)
            layers.Add(new Layer(Wedge(0.84f, i * 45f, (i + 1) * 45f), Rgb(colours[i])));
        // The hub comes after the wedges so that it hides the point where their tips meet.
        layers.Add(new Layer(Circle(0, 0, 0.16f), Rgb(0xFFFFFF)));
        layers.Add(new Layer(Circle(0, 0, 0.07f), Rgb(0x4A3B6B)));
        return layers.ToArray();
    }

    /// <summary>The lucky wheel's six segments, segment k centred 60·k degrees clockwise from the top.</summary>
    private static Layer[] Disc()
    {
        uint[] colours = { 0xF0455A, 0xFFB627, 0x3D8BF2, 0x4CC768, 0x9C5DE0, 0xFF8A2B };
        var layers = new List<Layer> { new(Circle(0, 0, 0.94f), Rgb(0xFFF4DC)) };
        // Taking 1.2 degrees off both sides leaves 2.4 degree gaps where the pale disc shows as
        // dividers: segment 0 spans -28.8 to 28.8 and segment 1 spans 31.2 to 88.8.
        for (var k = 0; k < colours.Length; k++)
            layers.Add(new Layer(Wedge(0.91f, k * 60f - 30f + 1.2f, k * 60f + 30f - 1.2f), Rgb(colours[k])));
        for (var k = 0; k < colours.Length; k++)
        {
            // Half a segment back from the centre gives the boundary, and the further 90 turns
            // "clockwise from the top" into an angle from the x axis. For k = 0 that is -120
            // degrees, a dot near (-0.43, -0.74), at the upper left.
            var rad = (k * 60f - 30f - 90f) * MathF.PI / 180f;
            layers.Add(new Layer(Circle(MathF.Cos(rad) * 0.86f, MathF.Sin(rad) * 0.86f, 0.035f), Rgb(0xFFF4DC)));
        }
        return layers.ToArray();
    }

    /// <summary>A flat-topped hexagon of circumradius r.</summary>
    private static Sdf Hexagon(float cx, float cy, float r)
    {
        var xy = new float[12];
        for (var i = 0; i < 6; i++)
        {
            // Starting at angle 0 puts corners at the far right and left, which is what makes the
            // top and bottom flat.
            var rad = i * 60f * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Cos(rad) * r;
            xy[2 * i + 1] = cy + MathF.Sin(rad) * r;
        }
        // The rounding grows the outline by a fixed 0.06 whatever r is, so a centred hexagon of r
        // 0.94 just reaches the picture's edge at 1. In hex_ring both outlines grow alike, so the
        // band keeps its width.
        return Polygon(0.06f, xy);
    }

    private static Layer[] Gear()
    {
        // Eight teeth and the body; an unfilled slot would stay null and fail when the union is
        // evaluated.
        var teeth = new Sdf[9];
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var rad = (angle - 90) * MathF.PI / 180;
            // Turning the box by its own angle points its height outward. A tooth spans radii 0.5
            // to 0.86, so its foot lies inside the 0.6 body and no seam shows.
            teeth[i] = Box(MathF.Cos(rad) * 0.68f, MathF.Sin(rad) * 0.68f, 0.15f, 0.18f, 0.04f, angle);
        }
        teeth[8] = Circle(0, 0, 0.6f);
        // The hole is cut from the finished union, so it goes through the body; at 0.24 it stays
        // clear of the teeth.
        return Glyph(Subtract(Union(teeth), Circle(0, 0, 0.24f)));
    }
}
