using System.Numerics;

namespace Honeystack.Engine.UI;

/// <summary>Finds what a UI draw list draws to no effect: a command wholly under a later opaque rect (a screen over
/// the home screen, a panel over a spinning glow). Such a command is made invisible, so it is neither drawn nor
/// counted as a change of the picture.</summary>
public static class UiOcclusion
{
    /// <summary>Rects smaller than this share of the window are not worth testing against.</summary>
    private const float OccluderShare = 1f / 16;
    private const int MaxOccluders = 8;

    /// <summary>An opaque rect (clipped), with the radius of its rounded corners.</summary>
    private readonly record struct Occluder(Vector4 Rect, float Radius)
    {
        public float Area => Rect.Z * Rect.W;
    }

    /// <summary>Hides every command a later opaque rect covers; returns whether one such rect covers the whole
    /// <paramref name="width"/> × <paramref name="height"/> window (so the world under the UI does not show).</summary>
    public static bool HideCovered(UiDrawList list, float width, float height)
    {
        Span<Occluder> occluders = stackalloc Occluder[MaxOccluders];
        var count = 0;
        var windowCovered = false;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            ref var command = ref list[i];
            if (command.Color.W <= 0) continue;
            for (var k = 0; k < count; k++)
                if (Covers(occluders[k], ref command))
                {
                    command.Color.W = 0;
                    break;
                }
            if (command.Color.W <= 0 || !IsOpaqueRect(ref command)) continue;
            var rect = Canvas.Intersect(command.Clip, command.Rect);
            var occluder = new Occluder(rect, Math.Clamp(command.CornerRadius, 0, MathF.Min(rect.Z, rect.W) / 2));
            if (occluder.Area < OccluderShare * width * height) continue;
            // When every place is taken, the largest rects are the ones worth keeping.
            if (count < MaxOccluders) occluders[count++] = occluder;
            else if (Smallest(occluders) is var at && occluders[at].Area < occluder.Area) occluders[at] = occluder;
            if (occluder.Radius <= 0 && Inside(new Vector4(0, 0, width, height), occluder.Rect)) windowCovered = true;
        }
        return windowCovered;
    }

    private static bool IsOpaqueRect(ref UiDrawCommand c) =>
        c.Kind == UiDrawKind.Rect && c.Color.W >= 1 && c.OutlineWidth <= 0 && c.FillAmount >= 1 && c.Rotation == 0;

    /// <summary>Whether everything <paramref name="c"/> may touch lies under <paramref name="o"/>: a turned command
    /// within the circle it turns in, grown by its outline; a text's rect grown by its size, as glyphs may reach past it.</summary>
    private static bool Covers(Occluder o, ref UiDrawCommand c)
    {
        var r = c.Rect;
        var grow = c.Kind == UiDrawKind.Text ? c.FontSize : c.OutlineWidth;
        if (c.Rotation != 0)
        {
            var pivot = new Vector2(r.X + c.Pivot.X * r.Z, r.Y + c.Pivot.Y * r.W);
            var far = new Vector2(MathF.Max(c.Pivot.X, 1 - c.Pivot.X) * r.Z, MathF.Max(c.Pivot.Y, 1 - c.Pivot.Y) * r.W);
            return CoversCircle(o, pivot, far.Length() + grow);
        }
        r += new Vector4(-grow, -grow, 2 * grow, 2 * grow);
        return CoversPoint(o, new Vector2(r.X, r.Y)) && CoversPoint(o, new Vector2(r.X + r.Z, r.Y))
            && CoversPoint(o, new Vector2(r.X, r.Y + r.W)) && CoversPoint(o, new Vector2(r.X + r.Z, r.Y + r.W));
    }

    // A rounded rect is its rect shrunk by the radius, grown by a disc of that radius.
    private static bool CoversPoint(Occluder o, Vector2 p) => CoversCircle(o, p, 0);

    private static bool CoversCircle(Occluder o, Vector2 centre, float radius)
    {
        var rect = o.Rect;
        if (radius >= o.Radius)
            return Inside(new Vector4(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), rect);
        var inner = new Vector2(Math.Clamp(centre.X, rect.X + o.Radius, rect.X + rect.Z - o.Radius),
            Math.Clamp(centre.Y, rect.Y + o.Radius, rect.Y + rect.W - o.Radius));
        return Inside(new Vector4(centre.X, centre.Y, 0, 0), rect) && Vector2.Distance(centre, inner) <= o.Radius - radius;
    }

    private static int Smallest(Span<Occluder> occluders)
    {
        var smallest = 0;
        for (var k = 1; k < occluders.Length; k++)
            if (occluders[k].Area < occluders[smallest].Area) smallest = k;
        return smallest;
    }

    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Z <= outer.X + outer.Z && inner.Y + inner.W <= outer.Y + outer.W;
}
