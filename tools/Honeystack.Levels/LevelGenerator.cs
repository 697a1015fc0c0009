using Honeystack.Board;

namespace Honeystack.Levels;

/// <summary>
/// Makes the level assets from a seed and a wave plan. The seed alone picks each level's shape and where
/// its locks sit, so a retuned plan changes goals, difficulties and lock counts but not the boards.
/// </summary>
public static class LevelGenerator
{
    const float FlipTime = 0.5f;
    const int ShapeStream = 0;

    /// <exception cref="ArgumentException">The plan does not make one level per asset or has an unknown letter.</exception>
    public static IReadOnlyList<MapDataLevelConfigSO> Generate(int seed, GeneratorSettings settings)
    {
        if (settings.LevelCount != LevelAssets.MaxCountOfMapFile)
            throw new ArgumentException($"the waves hold {settings.LevelCount} levels, not {LevelAssets.MaxCountOfMapFile}");
        var shapes = PickShapes(seed, settings.LevelCount);
        var levels = new List<MapDataLevelConfigSO>();
        foreach (var wave in settings.Waves)
            for (int place = 0; place < wave.Pattern.Length; place++)
            {
                int levelNumber = levels.Count + 1;
                levels.Add(MakeLevel(seed, levelNumber, shapes[levelNumber - 1], wave, place, settings));
            }
        return levels;
    }

    /// <summary>The two simple shapes open the game; after them no shape follows itself.</summary>
    static List<BoardShape> PickShapes(int seed, int count)
    {
        var random = SeededRandom.For(seed, ShapeStream);
        var shapes = new List<BoardShape> { BoardShapes.SmallHexagon, BoardShapes.WideEllipse };
        while (shapes.Count < count)
        {
            var others = BoardShapes.All.Where(shape => shape != shapes[^1]).ToList();
            shapes.Add(others[random.Next(others.Count)]);
        }
        return shapes.GetRange(0, count);
    }

    static MapDataLevelConfigSO MakeLevel(int seed, int levelNumber, BoardShape shape, WaveSettings wave, int place,
        GeneratorSettings settings)
    {
        char letter = wave.Pattern[place];
        bool relief = letter == 'R';
        double climb = wave.Pattern.Length == 1 ? 1 : place / (double)(wave.Pattern.Length - 1);
        double target = wave.StartTarget + (wave.PeakTarget - wave.StartTarget) * climb;
        if (relief)
            target *= settings.ReliefTargetFactor;

        var cells = shape.Cells();
        int locks = levelNumber < settings.FirstLockedLevel ? 0 : relief ? wave.LockedSlots / 2 : wave.LockedSlots;
        locks = Math.Min(locks, Math.Min((int)(cells.Count * settings.MaxLockedShare), cells.Count - 1));
        var locked = PickLocks(SeededRandom.For(seed, levelNumber), cells, locks);
        target *= settings.CapacityFactor(OpenLinks(cells, locked));

        return new MapDataLevelConfigSO
        {
            LevelMode = EnumModeGameplayOfMap.Classic,
            FlipTime = FlipTime,
            Goals = [new DataConfigMaxGoalOfMap { Type = EnumMapTypeOfGoal.AnyColor, Target = Round(target, settings.TargetRounding) }],
            Difficulty = GeneratorSettings.DifficultyOf(letter),
            Thresholds = Thresholds(),
            LevelData = new ConfigMapDataDO
            {
                Cells = cells.Select(cell => new MapDataBottomCellConfig
                {
                    Row = cell.Row,
                    Col = cell.Col,
                    State = locked.Contains(cell) ? EnumStateOfBottomCell.RV : EnumStateOfBottomCell.Open,
                }).ToList(),
            },
        };
    }

    /// <summary>
    /// Locks come in mirror pairs where the count allows, so boards stay symmetric, and never cut the open board
    /// in two: a split board merges across nothing at its cut.
    /// </summary>
    static HashSet<(int Col, int Row)> PickLocks(SeededRandom random, IReadOnlyList<(int Col, int Row)> cells, int count)
    {
        var locked = new HashSet<(int Col, int Row)>();
        while (locked.Count < count)
        {
            var candidates = cells.Where(cell => !locked.Contains(cell) && StaysConnected(cells, locked, cell)).ToList();
            if (candidates.Count == 0)
                break;
            var cell = candidates[random.Next(candidates.Count)];
            locked.Add(cell);
            var mirror = (Col: -cell.Col, cell.Row);
            if (locked.Count < count && !locked.Contains(mirror) && cells.Contains(mirror) && StaysConnected(cells, locked, mirror))
                locked.Add(mirror);
        }
        return locked;
    }

    static bool StaysConnected(IReadOnlyList<(int Col, int Row)> cells, HashSet<(int Col, int Row)> locked, (int Col, int Row) lockNext)
    {
        var open = cells.Where(cell => cell != lockNext && !locked.Contains(cell)).ToHashSet();
        var reached = new HashSet<(int Col, int Row)> { open.First() };
        var frontier = new Queue<(int Col, int Row)>(reached);
        while (frontier.TryDequeue(out var cell))
            for (int k = 0; k < HexGrid.NeighbourCount; k++)
            {
                var next = HexGrid.Neighbour(cell.Col, cell.Row, k);
                if (open.Contains(next) && reached.Add(next))
                    frontier.Enqueue(next);
            }
        return reached.Count == open.Count;
    }

    /// <summary>Pairs of neighbouring open slots: where merges can happen, so how much a board can hold.</summary>
    public static int OpenLinks(IReadOnlyList<(int Col, int Row)> cells, IReadOnlySet<(int Col, int Row)> locked)
    {
        var open = cells.Where(cell => !locked.Contains(cell)).ToHashSet();
        int ends = open.Sum(cell => Enumerable.Range(0, HexGrid.NeighbourCount).Count(k => open.Contains(HexGrid.Neighbour(cell.Col, cell.Row, k))));
        return ends / 2;
    }

    // What the holder's pieces are made of (two runs of 2-4 tiles, colours 1-8), for the level tooling.
    static DataConfigDiffOfMapLevel[] Thresholds() =>
        Enum.GetValues<EnumConfigDiffTypeOfMap>()
            .Select(difficulty => new DataConfigDiffOfMapLevel
            {
                HexCount = 7, MaxTypesInStack = 2, MaxTypes = 8, HalfHexProbability = 0, Difficulty = difficulty,
            })
            .ToArray();

    static int Round(double value, int step) => Math.Max(step, (int)Math.Round(value / step, MidpointRounding.AwayFromZero) * step);
}
