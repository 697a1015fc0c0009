/*
 * Tests wrapping, best fit and alignment of text with a made-up measure instead of a real font, so
 * the expected widths can be worked out by hand. Layout gets the width, height, font size,
 * best-fit flag and measure, and returns a block whose lines, size and origin are checked.
 */
using System.Numerics;
using Honeystack.Desktop.Ui;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Desktop;

public class TextLayoutTests
{
    // Every character is half the font size wide.
    private static float Measure(string s, float size) => s.Length * size / 2;

    [Fact]
    public void Wraps_at_spaces_and_newlines_and_keeps_a_long_word_whole()
    {
        // At size 10 a character is 5 wide, so 30 holds six: "aa bb" takes 25, and adding " cc"
        // would make 40. The long word takes 65 and overflows unbroken.
        var block = TextLayout.Layout("aa bb cc\nextraordinary d", 30, 500, 10, false, Measure);
        Assert.Equal(new[] { "aa bb", "cc", "extraordinary", "d" }, block.Lines);
        Assert.Equal(10, block.Size);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_the_rect()
    {
        // On one line the 26 characters would be 520 wide at size 40.
        var block = TextLayout.Layout("a fairly long line of text", 100, 30, 40, true, Measure);
        Assert.True(block.Size < 40);
        Assert.True(block.Height <= 30.5f);
        Assert.All(block.LineWidths, w => Assert.True(w <= 100.5f));
        // Without best fit the size stays and the text overflows.
        Assert.Equal(40, TextLayout.Layout("a fairly long line of text", 100, 30, 40, false, Measure).Size);
    }

    [Fact]
    public void Best_fit_stops_at_the_smallest_size_for_text_that_never_fits()
    {
        var block = TextLayout.Layout(new string('w', 500), 10, 10, 40, true, Measure);
        Assert.Equal(6, block.Size);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 10, 20)]
    [InlineData(TextAlign.MiddleCenter, 10 + (100 - 20) / 2f, 20 + (50 - 10) / 2f)]
    [InlineData(TextAlign.LowerRight, 10 + 100 - 20, 20 + 50 - 10)]
    public void Aligns_the_block_inside_the_rect(TextAlign align, float x, float y)
    {
        // The text is 20 by 10 in a 100 by 50 rect at (10, 20), so centring gives (50, 40) and the
        // lower right (90, 60).
        var block = TextLayout.Layout("abcd", 100, 50, 10, false, Measure);
        Assert.Equal(new Vector2(x, y), block.LineOrigin(0, new Vector4(10, 20, 100, 50), align));
    }
}
