using System.Buffers.Binary;
using Raylib_cs;

namespace Honeystack.Desktop.Art;

/// <summary>The game's icon for desktops and installers: the hive picture of the game, painted by the same code that
/// paints it in play, at each size a desktop asks for (no scaled copies, so small icons stay sharp).</summary>
internal static class AppIcon
{
    public const string Picture = "hive";
    public static readonly int[] Sizes = [64, 128, 256, 512];

    /// <summary>Paints the icon at <paramref name="size"/> pixels square and hands it to <paramref name="use"/> as a
    /// raylib image, valid only during the call.</summary>
    public static unsafe void Paint(int size, Action<Image> use)
    {
        var pixels = IconPainter.Paint(size, SpriteArt.Layers(Picture)!);
        fixed (byte* data = pixels)
            use(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>PNG bytes of the icon at <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size)
    {
        byte[] bytes = [];
        Paint(size, image => bytes = Encode(image));
        return bytes;
    }

    private static unsafe byte[] Encode(Image image)
    {
        var length = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    /// <summary>Writes icon-N.png for each size, Honeystack.ico (Windows) and Honeystack.icns (macOS); returns the
    /// exit status.</summary>
    public static int WriteAll(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = Sizes.ToDictionary(size => size, Png);
            foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"icon-{size}.png"), png);
            File.WriteAllBytes(Path.Combine(folder, "Honeystack.ico"), Ico(pngs.Where(p => p.Key <= 256)));
            File.WriteAllBytes(Path.Combine(folder, "Honeystack.icns"), Icns(pngs));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Honeystack.Desktop: cannot write the icons to '{folder}': {e.Message}");
            return 1;
        }
    }

    /// <summary>An icon file of PNG images (read by Windows since Vista); 256 is written as 0, as the format asks.</summary>
    internal static byte[] Ico(IEnumerable<KeyValuePair<int, byte[]>> pngs)
    {
        var images = pngs.ToArray();
        var header = 6 + 16 * images.Length;
        var bytes = new byte[header + images.Sum(i => i.Value.Length)];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)images.Length);
        var offset = header;
        for (var i = 0; i < images.Length; i++)
        {
            var (size, png) = (images[i].Key, images[i].Value);
            var entry = s[(6 + 16 * i)..];
            entry[0] = entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(s[offset..]);
            offset += png.Length;
        }
        return bytes;
    }

    /// <summary>A macOS icon family of PNG images (types ic07, ic08 and ic09 for 128, 256 and 512 px).</summary>
    internal static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var types = new Dictionary<int, string> { [128] = "ic07", [256] = "ic08", [512] = "ic09" };
        var entries = types.Where(t => pngs.ContainsKey(t.Key)).Select(t => (Type: t.Value, Png: pngs[t.Key])).ToArray();
        var bytes = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        var s = bytes.AsSpan();
        "icns"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32BigEndian(s[4..], bytes.Length);
        var offset = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(s[offset..]);
            BinaryPrimitives.WriteInt32BigEndian(s[(offset + 4)..], 8 + png.Length);
            png.CopyTo(s[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }
}
