namespace Honeystack.Board;

/// <summary>The tile colour table; a colour number indexes <see cref="colorList"/> by position.</summary>
public sealed class ColorConfig
{
    public List<ColorItem> colorList { get; set; } = [];
}

/// <summary>
/// One tile colour. The renderer resolves <see cref="material"/> and <see cref="surfaceSpr"/> by name
/// to the surface and the face icon it draws.
/// </summary>
public sealed class ColorItem
{
    public int colorID { get; set; }
    public EnumHexaColorType colorType { get; set; }
    public ColorRgba colorValue { get; set; }
    public string material { get; set; } = "";
    public string surfaceSpr { get; set; } = "";
}

/// <summary>A display colour, 0-255 per channel.</summary>
public readonly record struct ColorRgba(byte r, byte g, byte b, byte a);
