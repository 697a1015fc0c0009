/*
 * Tests two platform services without a desktop: the opener of links and the camera shake that
 * stands for haptics. The link tests give the opener a log that keeps warnings and a main loop
 * that only queues, then run the queued action themselves and look at the reported link and the
 * warning. The shake test drives a TestClock by hand, so its times are exact and nothing sleeps.
 */
using Honeystack.Desktop.Platform;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Desktop;

public class PlatformStandInTests
{
    private sealed class Lines : ILogSink
    {
        public readonly List<string> Warnings = new();
        public void Write(LogLevel level, string text) { if (level == LogLevel.Warning) Warnings.Add(text); }
    }

    /// <summary>What is posted to the main loop, taken by the test.</summary>
    private sealed class MainLoop : IMainLoop
    {
        /// <summary>
        /// A blocking collection lets the test wait for an action posted from another thread.
        /// </summary>
        public readonly System.Collections.Concurrent.BlockingCollection<Action> Posted = new();
        public void Post(Action action) => Posted.Add(action);
    }

    /// <summary>The link the opener reports as not opened, from the main loop.</summary>
    private static string? FailedLink(DesktopUrlOpener opener, MainLoop loop, string url)
    {
        string? failed = null;
        // Subscribed before OpenUrl, so a link refused at once is not missed.
        opener.OpenFailed += link => failed = link;
        opener.OpenUrl(url);
        // Waits up to 20 s for the first posted action and runs it on the test's own thread. If
        // none comes, the result is null unless the event was raised already, and the caller's
        // comparison fails rather than hangs.
        if (loop.Posted.TryTake(out var posted, TimeSpan.FromSeconds(20))) posted();
        return failed;
    }

    /// <summary>
    /// The rows cover a local file, a script, text that a command-line opener would take for an
    /// option, and text with no scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("not a link")]
    public void Only_web_and_mail_links_are_opened_and_others_are_reported_as_not_opened(string url)
    {
        var log = new Lines();
        var loop = new MainLoop();
        Assert.Equal(url, FailedLink(new DesktopUrlOpener(log, loop), loop, url));
        Assert.Single(log.Warnings);
        Assert.Contains("only http, https and mailto", log.Warnings[0]);
    }

    /// <summary>An opener that ends with a failure (xdg-open's status when no program takes a mail link) or that
    /// does not exist: the link is reported, on the main loop.</summary>
    [SkippableTheory]
    [InlineData("false")]
    [InlineData("honeystack-no-such-opener")]
    public void A_link_no_program_takes_is_reported_as_not_opened(string opener)
    {
        // The named opener programs mean nothing where the shell opens the link, so there is no
        // failure to provoke.
        Skip.If(OperatingSystem.IsWindows(), "the shell opens links on Windows");
        var log = new Lines();
        var loop = new MainLoop();
        Assert.Equal("mailto:support@honeystack.example", FailedLink(new DesktopUrlOpener(log, loop, opener), loop, "mailto:support@honeystack.example"));
        Assert.Contains("could not open 'mailto:support@honeystack.example'", Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_heavy_impact_shakes_harder_and_the_shake_dies_away()
    {
        var clock = new TestClock();
        var haptics = new CameraShakeHaptics(clock);
        Assert.Equal(System.Numerics.Vector2.Zero, haptics.Offset());
        // Peak leaves the clock 40 ms further on, so the heavy impact is played 40 ms after the
        // medium one.
        var peakMedium = Peak(haptics, clock, HapticPreset.MediumImpact);
        var peakHeavy = Peak(haptics, clock, HapticPreset.HeavyImpact);
        Assert.True(peakHeavy > peakMedium * 1.5f, $"{peakHeavy} vs {peakMedium}");
        // Playing again restarts the timing: the heavy shake must still move at 170 ms and be
        // exactly zero at 170 + 11 = 181 ms.
        haptics.Play(HapticPreset.HeavyImpact);
        clock.Advance(TimeSpan.FromMilliseconds(170));
        Assert.NotEqual(System.Numerics.Vector2.Zero, haptics.Offset());
        clock.Advance(TimeSpan.FromMilliseconds(11));
        Assert.Equal(System.Numerics.Vector2.Zero, haptics.Offset());
    }

    /// <summary>The strongest offset over the first 40 ms of a shake, a millisecond apart.</summary>
    private static float Peak(CameraShakeHaptics haptics, TestClock clock, HapticPreset preset)
    {
        haptics.Play(preset);
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            peak = MathF.Max(peak, haptics.Offset().Length());
            clock.Advance(TimeSpan.FromMilliseconds(1));
        }
        return peak;
    }
}
