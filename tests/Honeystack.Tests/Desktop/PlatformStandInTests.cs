using Honeystack.Desktop.Platform;
using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Desktop;

public class PlatformStandInTests
{
    private sealed class Lines : ILogSink
    {
        public readonly List<string> Warnings = new();
        public void Write(LogLevel level, string text) { if (level == LogLevel.Warning) Warnings.Add(text); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("not a link")]
    public void Only_web_and_mail_links_are_opened(string url)
    {
        var log = new Lines();
        new DesktopUrlOpener(log).OpenUrl(url);
        Assert.Single(log.Warnings);
        Assert.Contains("only http, https and mailto", log.Warnings[0]);
    }

    [Fact]
    public void A_heavy_impact_shakes_harder_and_the_shake_dies_away()
    {
        var haptics = new CameraShakeHaptics();
        Assert.Equal(System.Numerics.Vector2.Zero, haptics.Offset());
        var peakMedium = Peak(haptics, HapticPreset.MediumImpact);
        var peakHeavy = Peak(haptics, HapticPreset.HeavyImpact);
        Assert.True(peakHeavy > peakMedium * 1.5f, $"{peakHeavy} vs {peakMedium}");
        Thread.Sleep(250);
        Assert.Equal(System.Numerics.Vector2.Zero, haptics.Offset());
    }

    private static float Peak(CameraShakeHaptics haptics, HapticPreset preset)
    {
        haptics.Play(preset);
        var peak = 0f;
        for (var i = 0; i < 40; i++) peak = MathF.Max(peak, haptics.Offset().Length());
        return peak;
    }
}
