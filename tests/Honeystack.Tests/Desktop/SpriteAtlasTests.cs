using Honeystack.Desktop.Art;

namespace Honeystack.Tests.Desktop;

public class SpriteAtlasTests
{
    /// <summary>A picture's texture starts at the smallest level still as wide as it is drawn (256 at level 0), so
    /// it is never magnified where the full chain would not have been.</summary>
    [Theory]
    [InlineData(1000f, 0), InlineData(256f, 0), InlineData(129f, 0), InlineData(128f, 1), InlineData(65f, 1)]
    [InlineData(64f, 2), InlineData(40f, 2), InlineData(2f, 7), InlineData(1f, 8), InlineData(0f, 8)]
    public void A_picture_is_uploaded_from_the_smallest_level_as_wide_as_it_is_drawn(float drawn, int level) =>
        Assert.Equal(level, SpriteAtlas.LevelFor(drawn));
}
