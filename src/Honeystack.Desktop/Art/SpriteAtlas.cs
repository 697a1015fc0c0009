using Honeystack.Desktop.Rendering;
using Raylib_cs;

namespace Honeystack.Desktop.Art;

/// <summary>Textures of the named pictures, each with its mipmaps, made the first time it is asked for: read from
/// the painted cache, or painted on the spot and kept there. Only the pictures a run shows take memory, and their
/// pixels are freed once uploaded. Pictures the cache lacks are painted on a worker as soon as the atlas is made
/// (painting needs no window), so a first start finds most of them kept by the time a screen asks.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Size = 256, Channels = 4;
    private static readonly int Bytes = Mipmaps.ChainBytes(Size, Size, Channels);
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly PaintedCache cache;

    public SpriteAtlas(PaintedCache cache)
    {
        this.cache = cache;
        if (!cache.IsKept) return;
        var missing = SpriteArt.Names.Where(n => !cache.Holds(Key(n), Bytes)).ToArray();
        if (missing.Length == 0) return;
        Task.Run(() =>
        {
            foreach (var name in missing)
                if (!cache.Holds(Key(name), Bytes)) Raylib.UnloadImage(PaintAndKeep(name));
        });
    }

    /// <summary>The texture for <paramref name="name"/>, or null when no picture has that name.</summary>
    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        Texture2D? texture = SpriteArt.Has(name) ? Upload(Kept(name) ?? PaintAndKeep(name)) : null;
        textures[name] = texture;
        return texture;
    }

    /// <summary>Fills <paramref name="into"/> with the picture painted <paramref name="size"/> pixels square (RGBA, no
    /// mipmaps), read from the cache or painted and kept there; false when no picture has that name.</summary>
    public bool Pixels(string name, int size, Span<byte> into)
    {
        if (!SpriteArt.Has(name)) return false;
        var key = $"{name}-{size}";
        if (cache.TryRead(key, into)) return true;
        IconPainter.Paint(size, SpriteArt.Layers(name)!).CopyTo(into);
        cache.Write(key, into);
        return true;
    }

    private static string Key(string name) => $"{name}-{Size}-mipmapped";

    private unsafe Image? Kept(string name)
    {
        var data = (byte*)Raylib.MemAlloc((uint)Bytes);
        var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = Mipmaps.Levels(Size, Size), Format = PixelFormat.UncompressedR8G8B8A8 };
        if (cache.TryRead(Key(name), new Span<byte>(data, Bytes))) return image;
        Raylib.UnloadImage(image);
        return null;
    }

    private unsafe Image PaintAndKeep(string name)
    {
        var image = Mipmaps.Build(IconPainter.Paint(Size, SpriteArt.Layers(name)!), Size, Size, Channels, PixelFormat.UncompressedR8G8B8A8);
        cache.Write(Key(name), new ReadOnlySpan<byte>(image.Data, Bytes));
        return image;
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
    }
}
