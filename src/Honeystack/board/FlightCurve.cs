using System.Numerics;

namespace Honeystack.Board;

public enum ArcForm
{
    /// <summary>Lifted perpendicular to the line of travel, in the vertical plane through it (coin and star flights).</summary>
    TravelNormal,
    /// <summary>Lifted straight up whenever the line has any horizontal extent (tile flights).</summary>
    Vertical,
}

/// <summary>The arc behind every flight: the straight line from start to end, lifted by a half sine wave.</summary>
public static class FlightCurve
{
    public const int SampleCount = 10;
    private const float LevelThreshold = 0.1f;
    private const float Pi = 3.1415927f;
    private const float SmallestDirection = 0.00001f;

    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t, ArcForm form)
    {
        var d = end - start;
        var basePoint = start + d * t;
        var lift = MathF.Sin(Pi * t) * height;
        if (MathF.Abs(start.Y - end.Y) < LevelThreshold) return new Vector3(basePoint.X, basePoint.Y + lift, basePoint.Z);
        var level = new Vector3(d.X, 0, d.Z);
        var right = Vector3.Cross(d, level);
        var up = form == ArcForm.TravelNormal ? Vector3.Cross(right, d) : Vector3.Cross(right, level);
        if (end.Y > start.Y) up = -up;
        var length = up.Length();
        return length > SmallestDirection ? basePoint + up / length * lift : basePoint;
    }

    /// <summary>Fills <paramref name="points"/> with the 10 samples at t = i ÷ 9, both ends included.</summary>
    public static void Sample(Vector3 start, Vector3 end, float height, ArcForm form, Vector3[] points)
    {
        for (var i = 0; i < SampleCount; i++) points[i] = SampleParabola(start, end, height, i / 9f, form);
    }
}
