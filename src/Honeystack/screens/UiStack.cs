using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>Lays rows one after another, a gap apart, and centres the block on a line: top-down for a column,
/// left to right for a row. Each row keeps its position across the flow (x in a column, y in a row).
/// A row of no extent marks the middle of the gap after the row before it and takes no room; a piece added
/// <see cref="Beside"/> the last row shares its line, and one added <see cref="Behind"/> it shares its centre but
/// takes no room (a glow that spills past its row).</summary>
public sealed class UiStack
{
    private readonly List<List<(RectTransform rect, bool takesRoom)>> rows = new();
    // Rows that start a new section: a double gap before them.
    private readonly HashSet<int> sections = new();
    private readonly float gap;
    private readonly bool across;

    /// <param name="gap">Space between rows; the theme's gap unless given.</param>
    /// <param name="across">Left to right instead of top-down.</param>
    public UiStack(float gap = UiTheme.Gap, bool across = false)
    {
        this.gap = gap;
        this.across = across;
    }

    /// <summary>A top-down stack.</summary>
    public static UiStack Column(float gap = UiTheme.Gap) => new(gap);

    /// <summary>A left-to-right stack.</summary>
    public static UiStack Row(float gap = UiTheme.Gap) => new(gap, across: true);

    /// <summary>Adds the row that <paramref name="item"/> sits on; returns the item.</summary>
    public T Add<T>(T item) where T : Component
    {
        rows.Add([(RectOf(item), true)]);
        return item;
    }

    /// <summary>Puts <paramref name="item"/> on the last row's line; the line is as long as its longest piece.</summary>
    public T Beside<T>(T item) where T : Component
    {
        rows[^1].Add((RectOf(item), true));
        return item;
    }

    /// <summary>Centres <paramref name="item"/> on the last row's line without making the line any longer.</summary>
    public T Behind<T>(T item) where T : Component
    {
        rows[^1].Add((RectOf(item), false));
        return item;
    }

    /// <summary>The next row starts a new section: it comes a double gap after the row before.</summary>
    public void Section() => sections.Add(rows.Count);

    private static RectTransform RectOf(Component item) => item as RectTransform ?? item.Node.GetComponent<RectTransform>()!;

    /// <summary>Length of the block along the flow.</summary>
    public float Extent
    {
        get
        {
            var total = 0f;
            var first = true;
            for (var i = 0; i < rows.Count; i++)
            {
                var length = Length(rows[i]);
                if (length <= 0f) continue;
                if (!first) total += GapBefore(i);
                first = false;
                total += length;
            }
            return total;
        }
    }

    /// <summary>Places every row, the block centred on <paramref name="centre"/> (y for a column, x for a row).</summary>
    public void Arrange(float centre = 0f)
    {
        var extent = Extent;
        // Along the flow, from the block's start: down from its top, or right from its left.
        var cursor = 0f;
        var first = true;
        for (var i = 0; i < rows.Count; i++)
        {
            var length = Length(rows[i]);
            if (length <= 0f)
            {
                Place(rows[i], centre, extent, cursor + gap / 2f);
                continue;
            }
            if (!first) cursor += GapBefore(i);
            first = false;
            Place(rows[i], centre, extent, cursor + length / 2f);
            cursor += length;
        }
    }

    private float GapBefore(int row) => sections.Contains(row) ? 2 * gap : gap;

    private float Length(List<(RectTransform rect, bool takesRoom)> line)
    {
        var length = 0f;
        foreach (var (piece, takesRoom) in line)
            if (takesRoom) length = MathF.Max(length, across ? piece.SizeDelta.X : piece.SizeDelta.Y);
        return length;
    }

    private void Place(List<(RectTransform rect, bool takesRoom)> line, float centre, float extent, float along)
    {
        foreach (var (piece, _) in line)
        {
            var at = piece.AnchoredPosition;
            piece.AnchoredPosition = across
                ? new Vector2(centre - extent / 2f + along, at.Y)
                : new Vector2(at.X, centre + extent / 2f - along);
        }
    }
}
