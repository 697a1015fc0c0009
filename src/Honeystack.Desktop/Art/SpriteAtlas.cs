using Raylib_cs;

namespace Honeystack.Desktop.Art;

/// <summary>Textures of the named pictures, painted the first time each name is asked for and kept until disposed.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Size = 256;
    private readonly Dictionary<string, Texture2D?> textures = new();

    /// <summary>The texture for <paramref name="name"/>, or null when no picture has that name.</summary>
    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        var layers = SpriteArt.Layers(name);
        Texture2D? texture = layers == null ? null : Upload(IconPainter.Paint(Size, layers));
        textures[name] = texture;
        return texture;
    }

    private static unsafe Texture2D Upload(byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Icons are drawn far smaller than painted: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
