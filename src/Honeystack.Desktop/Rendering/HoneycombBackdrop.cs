using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>The background art: a faint honeycomb over the whole window, the bars beside or above the play area
/// included, drawn as one repeating texture.</summary>
internal sealed class HoneycombBackdrop : IDisposable
{
    private const int Radius = 56;
    private const int Thickness = 3;
    // One period of the flat-topped pattern: three radii across, two half-heights down (rounded, so it repeats seamlessly).
    private const int TileWidth = 3 * Radius;
    private static readonly int TileHeight = (int)MathF.Round(Radius * MathF.Sqrt(3f));

    private readonly Texture2D texture;

    public HoneycombBackdrop()
    {
        var image = Raylib.GenImageColor(TileWidth, TileHeight, new Color(0, 0, 0, 0));
        var line = new Color(120, 80, 20, 22);
        float h = TileHeight / 2f;
        Vector2[] centres = [new(0, 0), new(TileWidth, 0), new(0, TileHeight), new(TileWidth, TileHeight), new(TileWidth / 2f, h)];
        foreach (var c in centres)
            for (var k = 0; k < 6; k++)
            {
                var a = Corner(c, k, h);
                var b = Corner(c, (k + 1) % 6, h);
                Raylib.ImageDrawLineEx(ref image, a, b, Thickness, line);
            }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    private static Vector2 Corner(Vector2 centre, int k, float halfHeight) => k switch
    {
        0 => centre + new Vector2(Radius, 0),
        1 => centre + new Vector2(Radius / 2f, halfHeight),
        2 => centre + new Vector2(-Radius / 2f, halfHeight),
        3 => centre + new Vector2(-Radius, 0),
        4 => centre + new Vector2(-Radius / 2f, -halfHeight),
        _ => centre + new Vector2(Radius / 2f, -halfHeight),
    };

    public void Draw(int width, int height)
    {
        var area = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(texture, area, area, Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Raylib.UnloadTexture(texture);
}
