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

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < slots.Count; i++) yield return items[slots[i]];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
