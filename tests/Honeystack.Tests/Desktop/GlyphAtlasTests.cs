/*
 * Checks GlyphAtlas.Pack on 200 made-up glyphs held in Raylib's unmanaged memory. Each glyph is
 * filled with a pattern that depends on its index, then the packed texels are read back through
 * the returned rectangles to show that glyphs arrive whole, padded and apart. The test frees both
 * its own input and the buffers Pack hands out.
 */
using Honeystack.Desktop.Ui;
using Raylib_cs;

namespace Honeystack.Tests.Desktop;

public class GlyphAtlasTests
{
    private const int Padding = 4;

    [Fact]
    public unsafe void Glyphs_are_packed_whole_apart_and_in_far_less_room_than_a_power_of_two_atlas()
    {
        // Glyph-like sizes (tall capitals, short marks, an empty space), each texel telling its glyph and place.
        var sizes = Enumerable.Range(0, 200).Select(i => (W: 8 + i * 37 % 50, H: i % 9 == 0 ? 0 : 10 + i * 53 % 86)).ToArray();
        // Widths run from 8 to 57 and heights from 10 to 95, with a height of 0 at multiples of 9:
        // glyph 1 is 45 x 63, glyph 0 is 8 x 0.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizes.Length * sizeof(GlyphInfo)));
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // A glyph without texels still gets one byte, so its image has a real block to free.
            var data = (byte*)Raylib.MemAlloc((uint)Math.Max(1, w * h));
            for (var t = 0; t < w * h; t++) data[t] = Texel(i, t);
            glyphs[i] = new GlyphInfo { Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale } };
        }
        var texels = GlyphAtlas.Pack(glyphs, sizes.Length, Padding, out var width, out var height, out var recs);
        try
        {
            Assert.Equal(0, width % 64);
            Assert.Equal(0, height % 64);
            var cells = sizes.Sum(s => (long)(s.W + 2 * Padding) * (s.H + 2 * Padding));
            Assert.True(width * height < cells * 1.5, $"{width} x {height} for {cells} texels of glyphs");
            for (var i = 0; i < sizes.Length; i++)
            {
                var r = recs[i];
                Assert.Equal((sizes[i].W, sizes[i].H), ((int)r.Width, (int)r.Height));
                Assert.True(r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= width && r.Y + r.Height + Padding <= height);
                for (var t = 0; t < sizes[i].W * sizes[i].H; t++)
                {
                    // Two bytes per texel, 255 and then the glyph's value. With width 64, a glyph
                    // 8 wide at (4, 4) has texel 9 at row 5, column 5: (5 * 64 + 5) * 2 = 650.
                    var at = (((int)r.Y + t / sizes[i].W) * width + (int)r.X + t % sizes[i].W) * 2;
                    Assert.Equal((255, Texel(i, t)), (texels[at], texels[at + 1]));
                }
                for (var j = i + 1; j < sizes.Length; j++)
                {
                    var o = recs[j];
                    // A gap of 8 on one axis is enough: a glyph at X 4 that is 45 wide lets its
                    // neighbour start at 57.
                    var apart = r.X + r.Width + 2 * Padding <= o.X || o.X + o.Width + 2 * Padding <= r.X
                        || r.Y + r.Height + 2 * Padding <= o.Y || o.Y + o.Height + 2 * Padding <= r.Y;
                    Assert.True(apart, $"glyphs {i} and {j} are closer than twice the padding");
                }
            }
        }
        finally
        {
            // The image pointers are read out of the glyph array, so they go before the array
            // does.
            for (var i = 0; i < sizes.Length; i++) Raylib.MemFree(glyphs[i].Image.Data);
            Raylib.MemFree(glyphs);
            Raylib.MemFree(texels);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>
    /// Stays within 1..255, so a blank texel of 0 can't pass for glyph data.
    /// </summary>
    private static byte Texel(int glyph, int index) => (byte)(1 + (glyph * 31 + index) % 255);
}
