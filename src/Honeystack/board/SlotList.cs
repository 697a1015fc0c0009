using System.Collections;

namespace Honeystack.Board;

/// <summary>A live, read-only list of the board's objects for a list of slot indices kept by the rules.</summary>
public sealed class SlotList<T> : IReadOnlyList<T>
{
    public static readonly SlotList<T> Empty = new(Array.Empty<int>(), Array.Empty<T>());

    private readonly IReadOnlyList<int> slots;
    private readonly IReadOnlyList<T> items;

    /// <param name="slots">the indices, read each time</param>
    /// <param name="items">the object of each slot index</param>
    public SlotList(IReadOnlyList<int> slots, IReadOnlyList<T> items)
    {
        this.slots = slots;
        this.items = items;
    }

    public int Count => slots.Count;
    public T this[int index] => items[slots[index]];

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> list;
        private int index;

        internal Enumerator(SlotList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list[index];
        readonly object? IEnumerator.Current => Current;
        public bool MoveNext() => ++index < list.Count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
