using Honeystack.Engine;

namespace Honeystack.Common;

/// <summary>Facade of a random source: the scene's own, or for the static instance whichever source the composition
/// root last gave it.</summary>
public sealed class RandomCenter : CSingleton<RandomCenter>
{
    private const int MaxDraws = 100000;
    private GameRandom source;

    public RandomCenter() : this(new GameRandom(Environment.TickCount)) { }

    public RandomCenter(GameRandom source) => this.source = source;

    /// <summary>Draws from <paramref name="random"/> from now on.</summary>
    public void Use(GameRandom random) => source = random;

    public void InitState(int seed) => source.InitState(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float GetRandom() => source.Value;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float GetFloatRange(float min, float max) => source.Range(min, max);

    /// <summary>Uniform in [min, max): max is never returned.</summary>
    public int GetIntRange(int min, int max) => source.Range(min, max);

    /// <summary>
    /// Up to <paramref name="count"/> distinct values of [min, max); when the range is not larger than the
    /// count, all of it in order. Gives fewer values if 100000 draws did not find enough.
    /// </summary>
    public List<int> GetRandomList(int min, int max, int count)
    {
        if (max - min <= count) return max <= min ? [] : Enumerable.Range(min, max - min).ToList();
        var values = new List<int>(count);
        for (var draws = 0; values.Count < count && draws < MaxDraws; draws++)
        {
            var value = GetIntRange(min, max);
            if (!values.Contains(value)) values.Add(value);
        }
        return values;
    }
}
