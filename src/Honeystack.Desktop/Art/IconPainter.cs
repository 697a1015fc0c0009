using System.Numerics;

namespace Honeystack.Desktop.Art;

/// <summary>A signed distance: negative inside the shape. Points span [-1, 1] on both axes, y down.</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>One shape of a picture in one colour (straight RGBA, 0..1). A feather above 0 fades the edge over that distance.</summary>
internal readonly record struct Layer(Sdf Shape, Vector4 Color, float Feather = 0);

/// <summary>Paints pictures made of distance-field shapes into RGBA pixels, anti-aliased, with no art files.</summary>
internal static class IconPainter
{
    /// <summary>Paints the layers bottom first into a square of <paramref name="size"/> pixels (RGBA, straight alpha).</summary>
    public static byte[] Paint(int size, IReadOnlyList<Layer> layers)
    {
        var pixels = new byte[size * size * 4];
        // Transparent pixels keep the first layer's colour, so filtering does not darken the edges.
        var clear = layers.Count > 0 ? layers[0].Color with { W = 0 } : Vector4.Zero;
        var pixelSpan = 2f / size;
        // Rows in parallel: the shapes are pure functions, and painting is most of what a screen's first frame costs.
        Parallel.For(0, size, y =>
        {
            for (var x = 0; x < size; x++) PaintPixel(pixels, size, x, y, pixelSpan, clear, layers);
        });
        return pixels;
    }

    private static void PaintPixel(byte[] pixels, int size, int x, int y, float pixelSpan, Vector4 clear, IReadOnlyList<Layer> layers)
    {
        var p = new Vector2((x + 0.5f) * pixelSpan - 1, (y + 0.5f) * pixelSpan - 1);
        var color = clear;
        // By index: an enumerator over the list would be allocated for every pixel.
        for (var l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            var d = layer.Shape(p);
            var coverage = layer.Feather > 0
                ? Math.Clamp(-d / layer.Feather, 0, 1)
                : Math.Clamp(0.5f - d / pixelSpan, 0, 1);
            color = Over(color, layer.Color, coverage * layer.Color.W);
        }
        var i = (y * size + x) * 4;
        pixels[i] = ToByte(color.X);
        pixels[i + 1] = ToByte(color.Y);
        pixels[i + 2] = ToByte(color.Z);
        pixels[i + 3] = ToByte(color.W);
    }

    private static Vector4 Over(Vector4 below, Vector4 top, float alpha)
    {
        if (alpha <= 0) return below;
        var outAlpha = alpha + below.W * (1 - alpha);
        var rgb = (new Vector3(top.X, top.Y, top.Z) * alpha + new Vector3(below.X, below.Y, below.Z) * below.W * (1 - alpha)) / outAlpha;
        return new Vector4(rgb, outAlpha);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    // ---- shapes ----

    public static Sdf Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Sdf Ring(float cx, float cy, float r, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    /// <summary>A box with half extents (hw, hh), corner radius r, turned by <paramref name="degrees"/> clockwise.</summary>
    public static Sdf Box(float cx, float cy, float hw, float hh, float r = 0, float degrees = 0)
    {
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(d) - new Vector2(hw - r, hh - r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
        };
    }

    /// <summary>A stroke from a to b with half width r and round ends.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float r)
    {
        var a = new Vector2(ax, ay);
        var e = new Vector2(bx, by) - a;
        return p =>
        {
            var w = p - a;
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            return (w - e * t).Length() - r;
        };
    }

    /// <summary>A simple polygon given as x, y pairs; <paramref name="round"/> grows it with rounded corners.</summary>
    public static Sdf Polygon(float round, params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d) - round;
        };
    }

    /// <summary>A star with its first point straight up.</summary>
    public static Sdf Star(float cx, float cy, int points, float outer, float inner, float round = 0)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = -MathF.PI / 2 + MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(angle) * r;
            xy[2 * i + 1] = cy + MathF.Sin(angle) * r;
        }
        return Polygon(round, xy);
    }

    public static Sdf Heart(float cx, float cy, float scale) => Union(
        Circle(cx - 0.3f * scale, cy - 0.22f * scale, 0.34f * scale),
        Circle(cx + 0.3f * scale, cy - 0.22f * scale, 0.34f * scale),
        Polygon(0.02f * scale, cx - 0.6f * scale, cy - 0.1f * scale, cx + 0.6f * scale, cy - 0.1f * scale, cx, cy + 0.66f * scale));

    /// <summary>The part of a disc between two angles (degrees clockwise from straight up).</summary>
    public static Sdf Wedge(float r, float fromDegrees, float toDegrees)
    {
        var mid = (fromDegrees + toDegrees) / 2;
        var xy = new List<float> { 0, 0 };
        foreach (var a in new[] { fromDegrees, mid, toDegrees })
        {
            var rad = (a - 90) * MathF.PI / 180;
            xy.Add(MathF.Cos(rad) * r * 2);
            xy.Add(MathF.Sin(rad) * r * 2);
        }
        return Intersect(Circle(0, 0, r), Polygon(0, xy.ToArray()));
    }

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Sdf Subtract(Sdf shape, Sdf cut) => p => MathF.Max(shape(p), -cut(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));
}
