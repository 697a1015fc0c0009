using System.Numerics;
using Honeystack.Desktop.Art;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>One texture holding the face icons in use, each painted into its own cell the first time it is asked
/// for, so that the icon faces of a frame share one texture.</summary>
internal sealed class IconSheet : IDisposable
{
    // Room for the eight tile icons and as many more; a cell is drawn at most a few dozen pixels wide.
    private const int Cell = 128, CellsPerRow = 4, Size = Cell * CellsPerRow;
    private readonly Dictionary<string, Vector4?> cells = new();
    private readonly SpriteAtlas atlas;
    private int used;

    public IconSheet(SpriteAtlas atlas)
    {
        this.atlas = atlas;
        var blank = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        Texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>The texture rect (x, y, w, h in 0..1) of a named icon; null when no picture has that name or the sheet is full.</summary>
    public Vector4? Get(string name)
    {
        if (cells.TryGetValue(name, out var known)) return known;
        var pixels = new byte[Cell * Cell * 4];
        Vector4? rect = used >= CellsPerRow * CellsPerRow || !atlas.Pixels(name, Cell, pixels) ? null : Place(pixels);
        cells[name] = rect;
        return rect;
    }

    private Vector4 Place(byte[] pixels)
    {
        var x = used % CellsPerRow * Cell;
        var y = used / CellsPerRow * Cell;
        used++;
        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, Cell, Cell), pixels);
        var texture = Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Texture = texture;
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        // Inset a little, so filtering at the rect's edge stays inside the cell.
        const float inset = 1.5f;
        return new Vector4((x + inset) / Size, (y + inset) / Size, (Cell - 2 * inset) / Size, (Cell - 2 * inset) / Size);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
