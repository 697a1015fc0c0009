/*
 * Guards the generated levels: the installed files must match what the generator makes, load
 * without errors and stay within the loader's limits. It also checks the inputs of generation,
 * namely that board shapes are connected and that unusable wave plans are refused.
 */
using System.Text;
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Levels;

namespace Honeystack.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>
    /// The installed level files belong to this seed; changing it means generating them again.
    /// </summary>
    const int CommittedSeed = 1;

    [Fact]
    public void The_committed_levels_are_exactly_what_their_seed_makes()
    {
        var first = LevelGenerator.Generate(CommittedSeed, GeneratorSettings.Default);
        // The second run tells a generator that varies between runs from files that are merely out
        // of date.
        var second = LevelGenerator.Generate(CommittedSeed, GeneratorSettings.Default);

        for (int number = 1; number <= LevelAssets.MaxCountOfMapFile; number++)
        {
            string path = Path.Combine(AppPaths.InstalledAssets, "levels", LevelAssets.FileName(number));
            // Level numbers start at 1 and the generated list at 0, so level 1 is first[0].
            byte[] made = Encoding.UTF8.GetBytes(LevelJson.Serialize(first[number - 1]));
            Assert.Equal(made, Encoding.UTF8.GetBytes(LevelJson.Serialize(second[number - 1])));
            // Compares raw bytes, so a change in formatting or line endings counts as a difference
            // too.
            Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{path} differs; regenerate the levels");
        }
    }

    [Fact]
    public void Every_committed_level_loads_and_fits_the_portrait_frame()
    {
        // Collects what the loader reports, so problems in several levels are listed together by
        // the last check.
        var errors = new List<string>();
        var assets = new LevelAssets(new FolderFileSource(AppPaths.InstalledAssets), errors.Add);

        for (int number = 1; number <= LevelAssets.MaxCountOfMapFile; number++)
        {
            var cells = assets.Load(number).LevelData.Cells;
            Assert.All(cells, cell => Assert.InRange(cell.Row, -LevelAssets.MaxAbsRow, LevelAssets.MaxAbsRow));
            Assert.All(cells, cell => Assert.InRange(cell.Col, -LevelAssets.MaxAbsCol, LevelAssets.MaxAbsCol));
            // Equal counts mean that no two cells share a column and row.
            Assert.Equal(cells.Count, cells.Select(cell => (cell.Col, cell.Row)).Distinct().Count());
            int locked = cells.Count(cell => cell.State == EnumStateOfBottomCell.RV);
            // Only levels 1 and 2 must be free of locks; from level 3 on, the first half of the
            // condition already holds.
            Assert.True(number > 2 || locked == 0, $"level {number} has {locked} locked slots");
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_shape_is_one_connected_board()
    {
        foreach (var shape in BoardShapes.All)
        {
            var cells = shape.Cells().ToHashSet();
            // Floods the shape from one cell through its neighbours; a cell left unreached means
            // the board is in pieces.
            var reached = new HashSet<(int Col, int Row)> { cells.First() };
            var frontier = new Queue<(int Col, int Row)>(reached);
            while (frontier.TryDequeue(out var cell))
                for (int k = 0; k < HexGrid.NeighbourCount; k++)
                {
                    var next = HexGrid.Neighbour(cell.Col, cell.Row, k);
                    // Add returns false for a cell already seen, so each cell is queued once and
                    // the loop ends.
                    if (cells.Contains(next) && reached.Add(next))
                        frontier.Enqueue(next);
                }
            Assert.True(cells.SetEquals(reached), $"{shape.Name} falls apart");
        }
    }

    [Theory]
    [InlineData("EEM")] // too few levels
    [InlineData("EEXEMREMMM")] // no such difficulty
    public void A_plan_that_cannot_make_the_assets_is_refused(string firstWavePattern)
    {
        // ToList makes a separate list, so replacing the first wave leaves the default settings
        // untouched for other tests.
        var waves = GeneratorSettings.Default.Waves.ToList();
        waves[0] = waves[0] with { Pattern = firstWavePattern };

        Assert.Throws<ArgumentException>(() =>
            LevelGenerator.Generate(CommittedSeed, GeneratorSettings.Default with { Waves = waves }));
    }
}
