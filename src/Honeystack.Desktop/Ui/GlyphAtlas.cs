using Raylib_cs;

namespace Honeystack.Desktop.Ui;

/// <summary>Packs rasterised glyphs into one atlas in raylib's grey-and-alpha format (white, the glyphs' coverage as
/// alpha), in shelves tallest first and no larger than they need: raylib's own atlas rounds its sides up to powers
/// of two and leaves about a third of it empty. Each glyph's rectangle leaves <c>padding</c> texels clear around
/// it, as raylib's drawing expects.</summary>
internal static class GlyphAtlas
{
    /// <summary>The atlas's texels, two bytes each (in raylib's memory, freed with <c>MemFree</c>), with its size and
    /// each glyph's rectangle in a raylib array (freed with the font).</summary>
    public static unsafe byte* Pack(GlyphInfo* glyphs, int count, int padding, out int width, out int height, out Rectangle* recs)
    {
        var order = new int[count];
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * padding) * (image.Height + 2 * padding);
            widest = Math.Max(widest, image.Width + 2 * padding);
        }
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        // A little over square, as shelves waste the gap above their shorter glyphs. Sides a multiple of 64 keep
        // the first mipmap levels' texels on whole texels of the level above, so small text filters as it did.
        width = RoundUp(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.05)));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var image = glyphs[i].Image;
            var cellWidth = image.Width + 2 * padding;
            if (x + cellWidth > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, image.Width, image.Height);
            shelf = Math.Max(shelf, image.Height + 2 * padding);
            x += cellWidth;
        }
        height = RoundUp(y + shelf);
        var texels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var t = 0; t < width * height; t++)
        {
            texels[2 * t] = 255;
            texels[2 * t + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null) continue;
            for (var row = 0; row < image.Height; row++)
            {
                var target = texels + (((int)recs[i].Y + row) * width + (int)recs[i].X) * 2;
                for (var column = 0; column < image.Width; column++) target[2 * column + 1] = source[row * image.Width + column];
            }
        }
        return texels;
    }

    private static int RoundUp(int side) => (side + 63) / 64 * 64;
}
