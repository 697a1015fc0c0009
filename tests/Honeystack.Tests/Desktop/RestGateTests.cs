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
        Assert.False(gate.ShouldDraw(1, Ms(17), lively: true));
        Assert.True(gate.ShouldDraw(1, RestGate.Refresh, lively: false));

        // A calm change (an ambient spin) waits for the ambient rate; a lively one is drawn on its frame.
        var t = RestGate.Refresh;
        Assert.False(gate.ShouldDraw(2, t + Ms(17), lively: false));
        Assert.True(gate.ShouldDraw(2, t + RestGate.SoftwareAmbient, lively: false));
        Assert.True(gate.ShouldDraw(3, t + RestGate.SoftwareAmbient + Ms(17), lively: true));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_name(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
