/*
 * Tests when a frame is worth drawing and how a software renderer is recognised. RestGate is asked
 * with a picture's number, a time and whether the change is lively; the tests pass the times in,
 * so no clock runs. Each answer depends on the earlier calls to the same gate, so the order of the
 * assertions matters. The GlRenderer tests replace the environment and the file check with
 * lambdas.
 */
using Honeystack.Desktop;
using Honeystack.Desktop.Rendering;

namespace Honeystack.Tests.Desktop;

public class RestGateTests
{
    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    [Fact]
    public void Same_picture_rests_until_the_refresh_and_changes_draw_at_their_rate()
    {
        var gate = new RestGate(RestGate.SoftwareAmbient);
        Assert.True(gate.ShouldDraw(1, Ms(0), lively: false));
        // An unchanged picture is not drawn again after 17 ms even when lively: that flag only
        // speeds up changes.
        Assert.False(gate.ShouldDraw(1, Ms(17), lively: true));
        Assert.True(gate.ShouldDraw(1, RestGate.Refresh, lively: false));

        // A calm change (an ambient spin) waits for the ambient rate; a lively one is drawn on its frame.
        var t = RestGate.Refresh;
        Assert.False(gate.ShouldDraw(2, t + Ms(17), lively: false));
        Assert.True(gate.ShouldDraw(2, t + RestGate.SoftwareAmbient, lively: false));
        Assert.True(gate.ShouldDraw(3, t + RestGate.SoftwareAmbient + Ms(17), lively: true));
    }

    // Calm frames are spaced by their cost at the budget, never closer than the ambient rate nor wider than the refresh.
    [Theory]
    [InlineData(10, 1000.0 / 3)]
    [InlineData(36, 600)]
    [InlineData(200, 1000)]
    public void Costly_calm_frames_are_spaced_to_keep_to_the_budget(double frameCpuMs, double spacingMs)
    {
        // The rows fit a budget of 6 % of the time: 36 ms / 0.06 = 600 ms. A 10 ms frame would
        // give about 167 ms and is held at the ambient 333.3 ms; a 200 ms frame would give about
        // 3333 ms and is capped at 1000 ms.
        var gate = new RestGate(RestGate.SoftwareAmbient);
        Assert.True(gate.ShouldDraw(1, Ms(0), lively: false));
        gate.Spent(Ms(frameCpuMs));
        Assert.False(gate.ShouldDraw(2, Ms(spacingMs - 1), lively: false));
        // The extra 0.001 ms absorbs rounding, since a third of a second is not a whole number of
        // TimeSpan ticks. The refused call just before must not restart the spacing.
        Assert.True(gate.ShouldDraw(2, Ms(spacingMs + 0.001), lively: false));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_name(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    /// <summary>
    /// The device is the one path the file check reports as existing. A LIBGL_ALWAYS_SOFTWARE of 1
    /// or a GALLIUM_DRIVER of llvmpipe outweighs a present /dev/dri, while 0 does not.
    /// </summary>
    [Theory]
    [InlineData(null, null, "", true)]
    [InlineData(null, null, "/dev/dri", false)]
    [InlineData(null, null, "/dev/nvidiactl", false)]
    [InlineData("1", null, "/dev/dri", true)]
    [InlineData("0", null, "/dev/dri", false)]
    [InlineData(null, "llvmpipe", "/dev/dri", true)]
    [InlineData(null, "iris", "", true)]
    public void A_first_start_on_linux_expects_software_without_a_gpu_device_or_when_asked(
        string? alwaysSoftware, string? galliumDriver, string device, bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };
        Assert.Equal(software, GlRenderer.GuessSoftware(name => environment.GetValueOrDefault(name), path => path == device));
    }
}
