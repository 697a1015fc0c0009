using System.Collections;

namespace Honeystack.Board;

/// <summary>One run as its readers see it: a colour number and its tile count.</summary>
public readonly record struct Run(int Colour, int Tiles)
{
    public override string ToString() => $"{Colour}x{Tiles}";
}

/// <summary>
/// The runs of a stack, bottom first, for those who only read them: the rules and a holder piece's own stack change
/// them, everyone else sees them through this view. A <c>foreach</c> over it allocates nothing.
/// </summary>
public readonly struct RunsView : IReadOnlyList<Run>
{
    private readonly HexaColumnData runs;

    public RunsView(HexaColumnData runs) => this.runs = runs;

    public int Count => runs.columnDataList.Count;

    public Run this[int index] => Of(runs.columnDataList[index]);

    /// <summary>The top run; none when the stack is empty.</summary>
    public Run? Top => runs.Top is { } top ? Of(top) : null;

    /// <summary>The tiles of the top run; 0 when the stack is empty.</summary>
    public int TopTiles => runs.Top?.columnValue ?? 0;

    /// <summary>The colour of the top run; −1 when the stack is empty.</summary>
    public int TopColour => runs.TopColour;

    public Enumerator GetEnumerator() => new(runs.columnDataList);

    IEnumerator<Run> IEnumerable<Run>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static Run Of(ColumnData run) => new(run.colorID, run.columnValue);

    public struct Enumerator : IEnumerator<Run>
    {
        private readonly List<ColumnData> runs;
        private int index;

        public Enumerator(List<ColumnData> runs)
        {
            this.runs = runs;
            index = -1;
        }

        public readonly Run Current => Of(runs[index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < runs.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
