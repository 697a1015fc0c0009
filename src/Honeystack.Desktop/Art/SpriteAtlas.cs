using Honeystack.Desktop.Rendering;
using Raylib_cs;

namespace Honeystack.Desktop.Art;

/// <summary>Textures of the named pictures, each as large as it is drawn and no larger: a picture is painted once at
/// <see cref="Size"/> with its mipmaps and kept in the painted cache, and its texture is the part of that chain from
/// the smallest level still at least as wide as the picture is drawn. That is the level trilinear filtering read
/// from anyway, so a smaller texture looks the same; a picture later drawn larger gets the larger part. Only the
/// pictures a run shows take memory, and their pixels are freed once uploaded. Pictures the cache lacks are painted
/// on a worker as soon as the atlas is made (painting needs no window), so a first start finds most of them kept by
/// the time a screen asks.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Size = 256, Channels = 4;
    private static readonly int Bytes = Mipmaps.ChainBytes(Size, Size, Channels);
    private static readonly int Levels = Mipmaps.Levels(Size, Size);
    private readonly Dictionary<string, Uploaded?> textures = new();
    private readonly PaintedCache cache;

    private readonly record struct Uploaded(Texture2D Texture, int Level);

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

    /// <summary>The texture for <paramref name="name"/> drawn <paramref name="drawnPixels"/> wide (its larger side),
    /// or null when no picture has that name.</summary>
    public Texture2D? Get(string name, float drawnPixels)
    {
        var level = LevelFor(drawnPixels);
        if (textures.TryGetValue(name, out var known))
        {
            if (known is not { } k) return null;
            if (k.Level <= level) return k.Texture;
        }
        else if (!SpriteArt.Has(name))
        {
            textures[name] = null;
            return null;
        }
        var texture = Upload(Kept(name, level) ?? Level(PaintAndKeep(name), level));
        if (known is { } smaller)
        {
            // Draws already batched still read the smaller texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(smaller.Texture);
        }
        textures[name] = new Uploaded(texture, level);
        return texture;
    }

    /// <summary>The smallest level at least <paramref name="drawnPixels"/> wide.</summary>
    internal static int LevelFor(float drawnPixels)
    {
        var level = 0;
        while (level + 1 < Levels && Size >> (level + 1) >= drawnPixels) level++;
        return level;
    }

    /// <summary>Fills <paramref name="into"/> with the picture painted <paramref name="size"/> pixels square (RGBA, no
    /// mipmaps), read from the cache or painted and kept there; false when no picture has that name.</summary>
    public bool Pixels(string name, int size, Span<byte> into)
    {
        if (!SpriteArt.Has(name)) return false;
        var key = $"{name}-{size}";
        if (cache.TryRead(key, into.Length, into)) return true;
        IconPainter.Paint(size, SpriteArt.Layers(name)!).CopyTo(into);
        cache.Write(key, into);
        return true;
    }

    private static string Key(string name) => $"{name}-{Size}-mipmapped";

    private static unsafe Image Chain(byte* data, int level) => new()
    {
        Data = data, Width = Size >> level, Height = Size >> level, Mipmaps = Levels - level, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private unsafe Image? Kept(string name, int level)
    {
        var bytes = Bytes - Mipmaps.LevelOffset(Size, Size, Channels, level);
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        if (cache.TryRead(Key(name), Bytes, new Span<byte>(data, bytes), Bytes - bytes)) return Chain(data, level);
        Raylib.MemFree(data);
        return null;
    }

    /// <summary>The part of a full chain from <paramref name="level"/> on, in an image of its own; the chain is freed.</summary>
    private static unsafe Image Level(Image chain, int level)
    {
        if (level == 0) return chain;
        var offset = Mipmaps.LevelOffset(Size, Size, Channels, level);
        var data = (byte*)Raylib.MemAlloc((uint)(Bytes - offset));
        new ReadOnlySpan<byte>((byte*)chain.Data + offset, Bytes - offset).CopyTo(new Span<byte>(data, Bytes - offset));
        Raylib.UnloadImage(chain);
        return Chain(data, level);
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
        foreach (var uploaded in textures.Values)
            if (uploaded is { } u) Raylib.UnloadTexture(u.Texture);
        textures.Clear();
    }
}
