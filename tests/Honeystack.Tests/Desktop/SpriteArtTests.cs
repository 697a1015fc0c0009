/*
 * Paints the named sprites at a small size and judges them by outline alone, so colours can change
 * without failing a test. Mask turns a name into one flag per pixel, and the tests count, compare
 * or look up those flags.
 */
using Honeystack.Desktop.Art;

namespace Honeystack.Tests.Desktop;

public class SpriteArtTests
{
    private const int Size = 48;

    [Fact]
    public void The_eight_tile_icons_are_eight_different_shapes()
    {
        var masks = Enumerable.Range(1, 8).Select(i => Mask("icon" + i)).ToArray();
        for (var a = 0; a < masks.Length; a++)
        {
            // Of 2304 pixels an icon must cover 230 to 1728, which rules out a near-empty or
            // nearly full square.
            Assert.InRange(masks[a].Count(covered => covered), Size * Size / 10, Size * Size * 3 / 4);
            for (var b = a + 1; b < masks.Length; b++)
            {
                // Counts the pixels covered in just one of the two icons; each pair must differ in
                // at least 116 (2304 / 20 = 115).
                var differing = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                Assert.True(differing > Size * Size / 20, $"icon{a + 1} and icon{b + 1} look alike");
            }
        }
    }

    [Theory]
    [InlineData("coin"), InlineData("heart"), InlineData("star"), InlineData("hammer"), InlineData("move"), InlineData("shuffle")]
    [InlineData("lock"), InlineData("gear"), InlineData("play"), InlineData("close"), InlineData("arrow"), InlineData("check")]
    [InlineData("gift"), InlineData("wheel"), InlineData("disc"), InlineData("hive"), InlineData("ad"), InlineData("dot")]
    [InlineData("star_glyph")]
    public void Every_named_sprite_paints_something_inside_its_square(string name)
    {
        var mask = Mask(name);
        Assert.Contains(true, mask);
        // Nothing is cut off at the border.
        for (var i = 0; i < Size; i++)
        {
            Assert.False(mask[i] || mask[(Size - 1) * Size + i] || mask[i * Size] || mask[i * Size + Size - 1], $"{name} touches the edge");
        }
    }

    [Fact]
    public void An_unknown_name_has_no_picture() => Assert.Null(SpriteArt.Layers("no such sprite"));

    private static bool[] Mask(string name)
    {
        // The fourth byte of each pixel is its alpha, and over 127 counts as covered, so a faint
        // smoothed edge may reach the border. The name must be known, as Layers gives null
        // otherwise.
        var pixels = IconPainter.Paint(Size, SpriteArt.Layers(name)!);
        return Enumerable.Range(0, Size * Size).Select(i => pixels[i * 4 + 3] > 127).ToArray();
    }
}
