using System.Globalization;
using System.Text;

namespace Honeystack.Engine.Logging;

/// <summary>The colour names that log lines use in their tags.</summary>
public enum TagColourName { Red, Yellow, Orange, Purple, Green, Blue, Black, Grey }

/// <summary>A tag's colour: a name, or an RGB value (a hex tag's alpha is dropped).</summary>
public readonly record struct TagColour(TagColourName? Name, byte R, byte G, byte B);

/// <summary>A stretch of text and the colour it is shown in; no colour means the terminal's own.</summary>
public readonly record struct RichTextRun(string Text, TagColour? Colour);

/// <summary>
/// Reads the colour tags of log lines: "&lt;color=NAME&gt;" with a <see cref="TagColourName"/>, "&lt;color=#RRGGBB&gt;"
/// and "&lt;color=#RRGGBBAA&gt;" (case-insensitive), and "&lt;/color&gt;", which restores the colour before it. Tags
/// nest. Anything else, an unknown colour or another tag, stays as literal text.
/// </summary>
public static class RichTextTags
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";
    private const int LongestValue = 9; // "#RRGGBBAA"

    public static IReadOnlyList<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        var open = new Stack<TagColour>();
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var tagLength = ReadTag(text, i, out var opened);
            if (tagLength == 0)
            {
                pending.Append(text[i++]);
                continue;
            }
            Flush();
            if (opened is { } colour)
                open.Push(colour);
            else
                open.TryPop(out _);
            i += tagLength;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (pending.Length == 0)
                return;
            runs.Add(new RichTextRun(pending.ToString(), open.Count > 0 ? open.Peek() : null));
            pending.Clear();
        }
    }

    public static string Strip(string text)
    {
        if (!text.Contains('<'))
            return text;
        return string.Concat(Parse(text).Select(run => run.Text));
    }

    /// <summary>The length of the tag at <paramref name="start"/>, 0 when there is none; an opening tag's colour.</summary>
    private static int ReadTag(string text, int start, out TagColour? opened)
    {
        opened = null;
        if (text[start] != '<')
            return 0;
        if (string.Compare(text, start, CloseTag, 0, CloseTag.Length, StringComparison.OrdinalIgnoreCase) == 0)
            return CloseTag.Length;
        if (string.Compare(text, start, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0)
            return 0;
        var valueStart = start + OpenPrefix.Length;
        var end = text.IndexOf('>', valueStart, Math.Min(LongestValue + 1, text.Length - valueStart));
        if (end < 0 || ParseColour(text.AsSpan(valueStart, end - valueStart)) is not { } colour)
            return 0;
        opened = colour;
        return end + 1 - start;
    }

    private static TagColour? ParseColour(ReadOnlySpan<char> value)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex[..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)
                || (hex.Length == 8 && !byte.TryParse(hex[6..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)))
                return null;
            return new TagColour(null, (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }
        // Enum parsing also takes digits ("3"), which are no colour name.
        if (value.Length > 0 && char.IsAsciiLetter(value[0])
            && Enum.TryParse<TagColourName>(value, ignoreCase: true, out var name))
            return new TagColour(name, 0, 0, 0);
        return null;
    }
}
