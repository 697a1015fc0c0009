using System.Collections;

namespace Honeystack.Board;

/// <summary>
/// The colour of each tile of a stack, bottom first, read from its runs as they are now, so it never goes stale
/// and costs nothing to keep. A <c>foreach</c> over this type allocates nothing.
/// </summary>
public readonly struct TileColours : IReadOnlyList<int>
{
    private readonly HexaColumnData runs;

    public TileColours(HexaColumnData runs) => this.runs = runs;

    public int Count => runs.TileCount;

    public int this[int index]
    {
        get
        {
            if (index >= 0)
            {
                foreach (var run in runs.columnDataList)
                {
                    if (index < run.columnValue) return run.colorID;
                    index -= run.columnValue;
                }
            }
            throw new ArgumentOutOfRangeException(nameof(index), index, "The stack has no tile there.");
        }
    }

    public Enumerator GetEnumerator() => new(runs.columnDataList);

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<int>
    {
        private readonly List<ColumnData> runs;
        private int run;
        // Tiles of the current run still to come after the current one.
        private int left;

        public Enumerator(List<ColumnData> runs)
        {
            this.runs = runs;
            run = -1;
            left = 0;
            Current = 0;
        }

        public int Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (left <= 0)
            {
                if (run + 1 >= runs.Count) return false;
                left = runs[++run].columnValue;
            }
            left--;
            Current = runs[run].colorID;
            return true;
        }

        public void Reset()
        {
            run = -1;
            left = 0;
        }

        public readonly void Dispose() { }
    }
}
