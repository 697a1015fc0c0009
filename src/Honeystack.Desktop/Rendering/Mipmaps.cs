using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Mipmaps made on the CPU, off the window's thread, by averaging 2 × 2 texels as a GPU's own mipmap
/// generation does (raylib's resize filter would blur text and icon edges). A software renderer makes them no faster.</summary>
internal static class Mipmaps
{
    /// <summary>An image in raylib's memory (so <c>UnloadImage</c> frees it) holding <paramref name="pixels"/> and
    /// every smaller level down to 1 × 1.</summary>
    public static unsafe Image Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, PixelFormat format)
    {
        var levels = Levels(width, height);
        var data = (byte*)Raylib.MemAlloc((uint)ChainBytes(width, height, channels));
        pixels[..(width * height * channels)].CopyTo(new Span<byte>(data, width * height * channels));
        var source = data;
        for (int w = width, h = height, level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var target = source + w * h * channels;
            for (var y = 0; y < nh; y++)
            {
                var row0 = source + Math.Min(2 * y, h - 1) * w * channels;
                var row1 = source + Math.Min(2 * y + 1, h - 1) * w * channels;
                var output = target + y * nw * channels;
                for (var x = 0; x < nw; x++)
                {
                    var left = Math.Min(2 * x, w - 1) * channels;
                    var right = Math.Min(2 * x + 1, w - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        output[x * channels + c] = (byte)((row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c] + 2) / 4);
                }
            }
            source = target;
            w = nw;
            h = nh;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>How many levels a full chain of <paramref name="width"/> × <paramref name="height"/> has, 1 × 1 included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>The bytes of a full chain: every level, one after the other.</summary>
    public static int ChainBytes(int width, int height, int channels) =>
        LevelOffset(width, height, channels, Levels(width, height));

    /// <summary>Where level <paramref name="level"/> starts in a chain: the bytes of every larger level.</summary>
    public static int LevelOffset(int width, int height, int channels, int level)
    {
        long total = 0;
        for (int w = width, h = height, l = 0; l < level; l++)
        {
            total += (long)w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return checked((int)(total * channels));
    }
}
