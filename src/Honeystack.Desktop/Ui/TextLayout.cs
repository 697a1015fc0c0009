using System.Numerics;
using System.Text;
using Honeystack.Engine.UI;

namespace Honeystack.Desktop.Ui;

/// <summary>A text broken into lines for a rect, at the size it is drawn.</summary>
internal sealed record TextBlock(IReadOnlyList<string> Lines, IReadOnlyList<float> LineWidths, float Size)
{
    /// <summary>Each line as NUL-terminated UTF-8, made once, so drawing a cached block allocates nothing.</summary>
    public byte[][] Utf8Lines { get; } = Lines.Select(l => Encoding.UTF8.GetBytes(l + "\0")).ToArray();

    public float LineHeight => TextLayout.LineHeight(Size);
    public float Height => Lines.Count == 0 ? 0 : (Lines.Count - 1) * LineHeight + Size;

    /// <summary>The top-left corner of line <paramref name="index"/> inside <paramref name="rect"/> (x, y, w, h; y down).</summary>
    public Vector2 LineOrigin(int index, Vector4 rect, TextAlign align)
    {
        var column = (int)align % 3;
        var row = (int)align / 3;
        var x = rect.X + column switch { 0 => 0, 1 => (rect.Z - LineWidths[index]) / 2, _ => rect.Z - LineWidths[index] };
        var top = rect.Y + row switch { 0 => 0, 1 => (rect.W - Height) / 2, _ => rect.W - Height };
        return new Vector2(x, top + index * LineHeight);
    }
}

/// <summary>Word wrap and best fit. Lines break at spaces and at '\n'; a word wider than the rect keeps a line to itself.</summary>
internal static class TextLayout
{
    private const float SmallestBestFitSize = 6;

    public static float LineHeight(float size) => size * 1.15f;

    /// <param name="measure">Width of a string at a font size.</param>
    public static TextBlock Layout(string text, float width, float height, float size, bool bestFit, Func<string, float, float> measure)
    {
        var block = Wrap(text, width, size, measure);
        while (bestFit && block.Size > SmallestBestFitSize && !Fits(block, width, height))
            block = Wrap(text, width, MathF.Max(SmallestBestFitSize, block.Size * 0.92f), measure);
        return block;
    }

    private static bool Fits(TextBlock block, float width, float height) =>
        block.Height <= height + 0.5f && block.LineWidths.All(w => w <= width + 0.5f);

    private static TextBlock Wrap(string text, float width, float size, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        var line = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate, size) > width)
                {
                    Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            Add(line.ToString());
        }
        return new TextBlock(lines, widths, size);

        void Add(string s)
        {
            lines.Add(s);
            widths.Add(measure(s, size));
        }
    }
}
