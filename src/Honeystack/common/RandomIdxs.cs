using Honeystack.Engine;

namespace Honeystack.Common;

/// <summary>Draws indices without replacement from <paramref name="random"/>.</summary>
public sealed class RandomIdxs(GameRandom random)
{
    public readonly List<int> ranIdxs = new();

    public void Reset(int count)
    {
        ranIdxs.Clear();
        for (var i = 0; i < count; i++) ranIdxs.Add(i);
    }

    /// <summary>Removes and returns a uniformly chosen remaining index.</summary>
    public int GetValue()
    {
        if (ranIdxs.Count == 0) throw new InvalidOperationException("no indices left; call Reset first");
        var idx = random.Range(0, ranIdxs.Count);
        var value = ranIdxs[idx];
        ranIdxs.RemoveAt(idx);
        return value;
    }
}
