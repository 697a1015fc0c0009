using Honeystack.Desktop.Rendering;
using Raylib_cs;

namespace Honeystack.Desktop.Art;

/// <summary>Textures of the named pictures. Painting needs no window, so it starts on a worker thread as soon as
/// the atlas is made (before the window opens); a picture asked for before the worker reached it is painted on the
/// spot, mipmaps included. Each is uploaded the first time it is asked for, its painted pixels then freed, and kept
/// until disposed.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Size = 256;
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<string, Lazy<Image>> painted;

    public SpriteAtlas()
    {
        painted = SpriteArt.Names.ToDictionary(n => n, n => new Lazy<Image>(() => Mipmaps.Build(IconPainter.Paint(Size, SpriteArt.Layers(n)!), Size, Size, 4, PixelFormat.UncompressedR8G8B8A8)));
        var pending = painted.Values.ToArray();
        Task.Run(() =>
        {
            foreach (var picture in pending) _ = picture.Value;
        });
    }

    /// <summary>The texture for <paramref name="name"/>, or null when no picture has that name.</summary>
    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        Texture2D? texture = null;
        if (painted.Remove(name, out var pixels)) texture = Upload(pixels.Value);
        textures[name] = texture;
        return texture;
    }

    // Icons are drawn far smaller than painted: mipmaps keep them smooth.
    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var picture in painted.Values)
            if (picture.IsValueCreated) Raylib.UnloadImage(picture.Value);
        painted.Clear();
    }
}
