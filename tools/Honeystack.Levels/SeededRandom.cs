namespace Honeystack.Levels;

/// <summary>
/// SplitMix64: a tiny generator of our own, so that a seed gives the same levels on every runtime.
/// </summary>
public sealed class SeededRandom(ulong seed)
{
    ulong state = seed;

    /// <summary>A generator for one use (<paramref name="stream"/>) of one seed, independent of the others.</summary>
    public static SeededRandom For(int seed, int stream) => new(((ulong)(uint)seed << 32) | (uint)stream);

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, <paramref name="count"/>).</summary>
    public int Next(int count) => (int)Math.BigMul(NextUInt64(), (ulong)count, out _);
}
