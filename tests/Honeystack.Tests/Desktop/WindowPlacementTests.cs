/*
 * Checks a window's kept place as text and on a screen: text that does not read gives null, and
 * fitting to 1920x1080 pulls x 3000, y 2000 at 540x960 back to 1380 (1920-540) and 120 (1080-960).
 */
using Honeystack.Desktop;

namespace Honeystack.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// Empty text, a missing number, a non-number, a zero width and a fifth number must each give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10 20 800")]
    [InlineData("10 20 800 x")]
    [InlineData("10 20 0 900")]
    [InlineData("10 20 800 900 5")]
    public void A_file_that_does_not_read_gives_no_placement(string text) => Assert.Null(WindowPlacement.Read(text));

    /// <summary>
    /// The negative x makes sure a minus sign survives the text form.
    /// </summary>
    [Fact]
    public void A_placement_reads_back_as_written() =>
        Assert.Equal(new WindowPlacement(-40, 20, 800, 900), WindowPlacement.Read(new WindowPlacement(-40, 20, 800, 900).Write()));

    /// <summary>A window kept from a larger or another screen comes back whole on this one, no smaller than the least window.</summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(3000, 2000, 540, 960, 1380, 120, 540, 960)]
    [InlineData(-500, -30, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]
    [InlineData(10, 10, 100, 100, 10, 10, 300, 600)]
    public void A_kept_place_is_fitted_to_the_screen(int x, int y, int w, int h, int fx, int fy, int fw, int fh) =>
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh), new WindowPlacement(x, y, w, h).FitTo(1920, 1080));
}
