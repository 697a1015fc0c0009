/*
 * Plays a single level with one seed through LevelBot and prints the outcome as one line, sharing
 * the assets folder default with the balance worker.
 */
using Honeystack.Board.Autoplay;
using Honeystack.Levels.Bot;

namespace Honeystack.Levels.Balance;

/// <summary>Lets the bot play one level and tells how it went.</summary>
public static class PlayCommand
{
    const string Usage = "usage: Honeystack.Levels play --level N [--seed S] [--assets DIR]   (defaults: --seed 1 --assets assets)";

    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse(args, Usage, "--level", "--seed", "--assets");
        // Parse or Number has already written its message when either pattern fails. The level
        // must be at least 1; the seed may be negative.
        if (options?.Number("--level", 1, 1) is not int level || options.Number("--seed", 1) is not int seed) return 2;
        var result = LevelBot.Play(level, seed, BalanceWorker.AssetsRoot(options));
        Console.WriteLine($"level {level} seed {seed}: {result.End} after {result.Placements} placements, {result.Clears} clears, "
            + $"{result.TilesCleared} tiles, {result.LocksOpened} locks opened, {result.Frames} frames, {result.Time.TotalMilliseconds:F0} ms");
        // A lost or stuck game also exits with 0, as the code reports only whether the play ran.
        return 0;
    }
}
