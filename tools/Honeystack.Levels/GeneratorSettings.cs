using Honeystack.Board;

namespace Honeystack.Levels;

/// <summary>
/// One wave of levels. <paramref name="Pattern"/> holds one letter per level: E, M, H for Easy, Medium and
/// Hard, R for a relief level (Easy, a lower goal, fewer locks). Goals climb from
/// <paramref name="StartTarget"/> at the first level to <paramref name="PeakTarget"/> at the last.
/// </summary>
public sealed record WaveSettings(string Pattern, int StartTarget, int PeakTarget, int LockedSlots);

/// <summary>Everything the generator's balance depends on; the shapes depend on the seed alone.</summary>
public sealed record GeneratorSettings(
    IReadOnlyList<WaveSettings> Waves,
    double ReliefTargetFactor,
    int FirstLockedLevel,
    int TargetRounding,
    double MaxLockedShare,
    int ReferenceLinks,
    double CapacityExponent,
    double MinCapacityFactor,
    double MaxCapacityFactor)
{
    public const int WaveLength = 10;

    /// <summary>The plan the committed levels are made with.</summary>
    public static GeneratorSettings Default { get; } = new(
        Waves: DefaultWaves(),
        ReliefTargetFactor: 0.75,
        FirstLockedLevel: 3,
        TargetRounding: 5,
        MaxLockedShare: 0.25,
        ReferenceLinks: 42,
        CapacityExponent: 1.5,
        MinCapacityFactor: 0.3,
        MaxCapacityFactor: 2.5);

    /// <summary>
    /// How much a board's goal is scaled for its room: the wave goals are for <see cref="ReferenceLinks"/> pairs of
    /// neighbouring open slots (the small hexagon's), and a board with more pairs merges more easily.
    /// </summary>
    public double CapacityFactor(int openLinks) =>
        Math.Clamp(Math.Pow(openLinks / (double)ReferenceLinks, CapacityExponent), MinCapacityFactor, MaxCapacityFactor);

    public int LevelCount => Waves.Sum(wave => wave.Pattern.Length);

    // Each wave starts a little above the last one's start and climbs further; later waves mix in
    // harder letters and more locked slots.
    static List<WaveSettings> DefaultWaves()
    {
        string[] patternsByStage = ["EEEMEREMMM", "EMMEMRMHMH", "EMHMHRMHMH", "MHMHHRHMHH"];
        var waves = new List<WaveSettings>();
        for (int wave = 0, firstLevel = 1; firstLevel <= LevelAssets.MaxCountOfMapFile; wave++, firstLevel += WaveLength)
        {
            int length = Math.Min(WaveLength, LevelAssets.MaxCountOfMapFile - firstLevel + 1);
            string pattern = patternsByStage[Math.Min(wave / 4, patternsByStage.Length - 1)][..length];
            int start = 30 + 14 * wave;
            // A shorter last wave climbs at the same pace instead of rushing to a full wave's peak.
            int climb = (25 + 7 * wave) * (length - 1) / (WaveLength - 1);
            waves.Add(new WaveSettings(pattern, start, start + climb, Math.Min(1 + wave / 2, 6)));
        }
        return waves;
    }

    public static EnumConfigDiffTypeOfMap DifficultyOf(char letter) => letter switch
    {
        'E' or 'R' => EnumConfigDiffTypeOfMap.Easy,
        'M' => EnumConfigDiffTypeOfMap.Medium,
        'H' => EnumConfigDiffTypeOfMap.Hard,
        _ => throw new ArgumentException($"unknown wave letter '{letter}' (use E, M, H or R)"),
    };
}
