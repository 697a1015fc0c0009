/*
 * Parses the generated icon containers byte by byte and compares the images inside with the PNGs
 * they were built from. The PNGs are painted once into a shared dictionary keyed by size, which
 * feeds both the ICO and the ICNS test. ICO numbers are little-endian, while ICNS and PNG numbers
 * are big-endian, so the readers must not be swapped.
 */
using System.Buffers.Binary;
using System.Text;
using Honeystack.Desktop.Art;

namespace Honeystack.Tests.Desktop;

/// <summary>The icon files the releases carry: each entry must point at a whole PNG of the size it claims, or Windows
/// and macOS show a blank icon.</summary>
public class AppIconTests
{
    private static readonly Dictionary<int, byte[]> Pngs = AppIcon.Sizes.ToDictionary(s => s, AppIcon.Png);

    [Fact]
    public void The_icon_is_painted_at_each_desktop_size()
    {
        Assert.Equal([64, 128, 256, 512], AppIcon.Sizes);
        foreach (var (size, png) in Pngs) Assert.Equal((size, size), PngSize(png));
    }

    [Fact]
    public void The_windows_icon_file_indexes_its_pngs_with_256_written_as_0()
    {
        var ico = AppIcon.Ico(Pngs.Where(p => p.Key <= 256));
        // The six-byte header holds a reserved 0, type 1 for icons, and the image count.
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // Directory entries are 16 bytes each after the header, so the third starts at 6 + 32 =
        // 38.
        var entries = Enumerable.Range(0, 3).Select(i => ico.AsSpan(6 + 16 * i, 16).ToArray()).ToArray();
        // The width field is one byte and cannot hold 256, which the format writes as 0.
        Assert.Equal(new byte[] { 64, 128, 0 }, entries.Select(e => e[0]));
        foreach (var (entry, size) in entries.Zip(new[] { 64, 128, 256 }))
        {
            // Bytes 8 and 12 of an entry hold the image's length and its offset from the start of
            // the file.
            var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(8)), BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(12)));
            Assert.Equal(Pngs[size], ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void The_macos_icon_family_holds_the_128_256_and_512_pngs_by_type()
    {
        var icns = AppIcon.Icns(Pngs);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, byte[]>();
        // Chunks begin after the eight-byte file header. A chunk's length includes its own
        // eight-byte header, hence the payload of length - 8 and the step by the full length.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found[Encoding.ASCII.GetString(icns, at, 4)] = icns.AsSpan(at + 8, length - 8).ToArray();
            at += length;
        }
        Assert.Equal(Pngs[128], found["ic07"]);
        Assert.Equal(Pngs[256], found["ic08"]);
        Assert.Equal(Pngs[512], found["ic09"]);
        // The 64 pixel image is passed in too but must not add a fourth chunk.
        Assert.Equal(3, found.Count);
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then the header chunk's length and type, so width sits at 16
    /// and height at 20.
    /// </summary>
    private static (int, int) PngSize(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
