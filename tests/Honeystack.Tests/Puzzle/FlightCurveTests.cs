/*
 * Checks the parabola that flying tiles follow, at single points and as a sampled array. Vertical
 * lifts the midpoint straight up, while TravelNormal lifts it at right angles to the line of
 * travel, so the two agree on a level path and differ on a slope.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Puzzle;

public class FlightCurveTests
{
    /// <summary>
    /// On the slope from (0, 0) to (4, 3) the midpoint is (2, 1.5). Height 5 gives (2, 6.5)
    /// straight up, but along the normal (-0.6, 0.8) it adds (-3, 4) and gives (-1, 5.5).
    /// </summary>
    public static TheoryData<ArcForm, Vector3, Vector3, float, float, Vector3> Cases => new()
    {
        { ArcForm.Vertical, new(0, 0, 0), new(10, 0, 0), 4, 0.5f, new(5, 4, 0) },
        { ArcForm.TravelNormal, new(0, 0, 0), new(10, 0, 0), 4, 0.5f, new(5, 4, 0) },
        { ArcForm.Vertical, new(0, 0, 0), new(4, 3, 0), 5, 0.5f, new(2, 6.5f, 0) },
        { ArcForm.TravelNormal, new(0, 0, 0), new(4, 3, 0), 5, 0.5f, new(-1, 5.5f, 0) },
        { ArcForm.Vertical, new(1, 2, 3), new(4, 5, 6), 3, 0f, new(1, 2, 3) },
        { ArcForm.TravelNormal, new(1, 2, 3), new(4, 5, 6), 3, 1f, new(4, 5, 6) },
        // Straight above: no horizontal extent, so neither form lifts.
        { ArcForm.Vertical, new(0, 1, 0), new(0, 0, 0), 4, 0.5f, new(0, 0.5f, 0) },
        { ArcForm.TravelNormal, new(0, 1, 0), new(0, 0, 0), 4, 0.5f, new(0, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sample_points(ArcForm form, Vector3 start, Vector3 end, float height, float t, Vector3 expected) =>
        SceneTests.AssertNear(expected, FlightCurve.SampleParabola(start, end, height, t, form), 1e-4f);

    [Fact]
    public void Negative_height_dips_below_a_flat_line()
    {
        var p = FlightCurve.SampleParabola(new(0, 0, 0), new(10, 0, 0), -100, 0.5f, ArcForm.TravelNormal);
        Assert.Equal(-100f, p.Y, 3);
    }

    [Fact]
    public void Ten_samples_include_both_ends()
    {
        var points = new Vector3[FlightCurve.SampleCount];
        FlightCurve.Sample(new(0, 0, 0), new(3, 1, 0), 4, ArcForm.Vertical, points);
        SceneTests.AssertNear(new(0, 0, 0), points[0]);
        // Index 9 is the last point only while SampleCount is ten.
        SceneTests.AssertNear(new(3, 1, 0), points[9]);
    }
}
