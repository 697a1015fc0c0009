/*
 * Generates the full set of levels from a seed and the default settings and writes one JSON file
 * per level, returning 0 on success, 1 when writing fails and 2 for bad options.
 */
using Honeystack.Board;

namespace Honeystack.Levels;

/// <summary>Writes the 174 level assets that a seed makes.</summary>
public static class GenerateCommand
{
    const string Usage = "usage: Honeystack.Levels [--seed N] [--out DIR]   (defaults: --seed 1 --out assets/levels)";

    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse(args, Usage, "--seed", "--out");
        if (options?.Number("--seed", 1) is not int seed) return 2;
        string outDir = options.Text("--out", Path.Combine("assets", "levels"));

        // All levels are made before the disk is touched, so an exception from the generator
        // leaves the folder as it was.
        var levels = LevelGenerator.Generate(seed, GeneratorSettings.Default);
        try
        {
            // Does nothing when the folder exists. Files of the same name are overwritten, and a
            // failure partway leaves those already written.
            Directory.CreateDirectory(outDir);
            for (int number = 1; number <= levels.Count; number++)
                File.WriteAllText(Path.Combine(outDir, LevelAssets.FileName(number)), LevelJson.Serialize(levels[number - 1]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the levels to {outDir}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"wrote {levels.Count} levels (seed {seed}) to {outDir}");
        return 0;
    }
}
