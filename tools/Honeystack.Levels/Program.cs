using Honeystack.Board;
using Honeystack.Levels;

const string Usage = "usage: Honeystack.Levels [--seed N] [--out DIR]   (defaults: --seed 1 --out assets/levels)";

int seed = 1;
string outDir = Path.Combine("assets", "levels");
for (int i = 0; i < args.Length; i += 2)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    bool understood = args[i] switch
    {
        "--seed" => int.TryParse(value, out seed),
        "--out" => !string.IsNullOrWhiteSpace(outDir = value ?? ""),
        _ => false,
    };
    if (!understood)
    {
        Console.Error.WriteLine($"cannot use '{args[i]} {value}'\n{Usage}");
        return 2;
    }
}

var levels = LevelGenerator.Generate(seed, GeneratorSettings.Default);
Directory.CreateDirectory(outDir);
for (int number = 1; number <= levels.Count; number++)
    File.WriteAllText(Path.Combine(outDir, LevelAssets.FileName(number)), LevelJson.Serialize(levels[number - 1]));
Console.WriteLine($"wrote {levels.Count} levels (seed {seed}) to {outDir}");
return 0;
