using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop;

internal static class ColorConvert
{
    /// <summary>An engine colour (0..1 per channel) as raylib's bytes.</summary>
    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
