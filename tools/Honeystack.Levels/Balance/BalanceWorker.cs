using System.Globalization;
using Honeystack.Board.Autoplay;
using Honeystack.Levels.Bot;

namespace Honeystack.Levels.Balance;

/// <summary>
/// One worker process of the balance run: plays its levels over every seed and prints one line per run.
/// The game keeps process-wide state (its manager, its random source), so each process plays one level at a time.
/// </summary>
public static class BalanceWorker
{
    public const string Command = "balance-worker";
    const string Usage = "usage: Honeystack.Levels balance-worker --levels L1,L2,... --seeds N [--assets DIR]";

    public static string AssetsRoot(CommandOptions options) => Path.GetFullPath(options.Text("--assets", "assets"));

    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse(args, Usage, "--levels", "--seeds", "--assets");
        if (options?.Number("--seeds", 1, 1) is not int seeds) return 2;
        var levels = new List<int>();
        foreach (string part in options.Text("--levels", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, out int level) || level < 1)
            {
                Console.Error.WriteLine($"'{part}' is not a level number\n{Usage}");
                return 2;
            }
            levels.Add(level);
        }
        string assets = AssetsRoot(options);
        foreach (int level in levels)
            for (int seed = 1; seed <= seeds; seed++)
                Console.WriteLine(RunLine.Format(level, seed, LevelBot.Play(level, seed, assets)));
        return 0;
    }
}

/// <summary>The line a worker prints for one run, and its reading by the balance command.</summary>
public readonly record struct RunLine(int Level, int Seed, BotResult Result)
{
    public static string Format(int level, int seed, BotResult r) => string.Join(',',
        level, seed, r.End, r.Placements, r.Clears, r.TilesCleared, r.Frames,
        r.Time.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture), r.LocksOpened);

    public static RunLine? Parse(string line)
    {
        string[] f = line.Split(',');
        if (f.Length != 9 || !Enum.TryParse(f[2], out BotEnd end)) return null;
        var n = f.Select(part => int.TryParse(part, out int v) ? v : -1).ToArray();
        if (!double.TryParse(f[7], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return null;
        return new RunLine(n[0], n[1], new BotResult(end, n[3], n[4], n[5], n[6], TimeSpan.FromMilliseconds(ms)) { LocksOpened = n[8] });
    }
}
