using Honeystack.Board;
using Honeystack.Levels;

const string Usage = "usage: Honeystack.Levels [--seed N] [--out DIR]   (defaults: --seed 1 --out assets/levels)";

int seed = 1;
string outDir = Path.Combine("assets", "levels");
for (int i = 0; i < args.Length; i += 2)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--seed" when int.TryParse(value, out int parsed):
            seed = parsed;
            break;
        case "--out" when !string.IsNullOrWhiteSpace(value):
            outDir = value;
            break;
        default:
            Console.Error.WriteLine($"cannot use '{args[i]} {value}'\n{Usage}");
            return 2;
    }
}

var levels = LevelGenerator.Generate(seed, GeneratorSettings.Default);
try
{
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
