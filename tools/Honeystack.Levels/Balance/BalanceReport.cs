/*
 * Groups the bot's runs by level into one row each, then renders the rows as a CSV table and a
 * Markdown summary. The constructor does all the grouping; Csv and Summary only read Rows, so they
 * can be called in any order. A level's number is its position in the list plus one, and runs are
 * matched to it by that number.
 */
using System.Globalization;
using System.Text;
using Honeystack.Board;

namespace Honeystack.Levels.Balance;

/// <summary>One level's line of the balance table.</summary>
public sealed record LevelBalance(int Level, EnumConfigDiffTypeOfMap Difficulty, int Goal, int Slots, int Locked, int Wins, int Runs,
    double MeanPlacements, double MeanClears, double MeanMilliseconds)
{
    /// <summary>
    /// The cast forces a fractional division, so 3 wins in 8 runs give 0.375 instead of 0. A level
    /// without runs counts as 0, not NaN.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : Wins / (double)Runs;
}

/// <summary>The bot's runs summed up per level: the CSV table and a short summary.</summary>
public sealed class BalanceReport
{
    /// <summary>
    /// Shared by the summary's list of low levels and the dashed line in WinRateChart.
    /// </summary>
    public const double LowWinRate = 0.2;

    readonly int seeds;
    readonly TimeSpan wallTime;
    readonly int workers;

    public BalanceReport(IReadOnlyList<MapDataLevelConfigSO> levels, IReadOnlyList<RunLine> runs, int seeds, TimeSpan wallTime, int workers)
    {
        this.seeds = seeds;
        this.wallTime = wallTime;
        this.workers = workers;
        // A lookup yields an empty sequence for a missing key, so a level without runs still gets
        // a row. Runs whose number matches no level are left out.
        var byLevel = runs.ToLookup(run => run.Level);
        Rows = levels.Select((level, i) =>
        {
            var mine = byLevel[i + 1].Select(run => run.Result).ToList();
            // Average throws on an empty sequence of doubles, hence the zero for a level without
            // runs.
            double Mean(Func<Bot.BotResult, double> of) => mine.Count == 0 ? 0 : mine.Average(of);
            var cells = level.LevelData.Cells;
            return new LevelBalance(i + 1, level.Difficulty, level.Goals[0].Target, cells.Count,
                cells.Count(cell => cell.State == EnumStateOfBottomCell.RV), mine.Count(r => r.Won), mine.Count,
                Mean(r => r.Placements), Mean(r => r.Clears), Mean(r => r.Time.TotalMilliseconds));
        }).ToList();
    }

    public IReadOnlyList<LevelBalance> Rows { get; }

    public string Csv()
    {
        // The columns must keep the order of the values joined below. Timings are left out, so the
        // table depends on the play results alone.
        var csv = new StringBuilder("level,difficulty,goal,slots,locked,wins,runs,win_rate,mean_placements,mean_clears\n");
        foreach (var row in Rows)
            csv.Append(string.Join(',', row.Level, row.Difficulty, row.Goal, row.Slots, row.Locked, row.Wins, row.Runs,
                Fixed(row.WinRate, 3), Fixed(row.MeanPlacements, 1), Fixed(row.MeanClears, 1))).Append('\n');
        return csv.ToString();
    }

    public string Summary()
    {
        var rates = Rows.Select(row => row.WinRate).Order().ToList();
        // Needs sorted rates and at least one row. An even count averages the middle two: 0.1,
        // 0.3, 0.5, 0.9 gives (0.3 + 0.5) / 2 = 0.4.
        double median = rates.Count % 2 == 1 ? rates[rates.Count / 2] : (rates[rates.Count / 2 - 1] + rates[rates.Count / 2]) / 2;
        // The comparison is strict, so a level at exactly 0.2 is not listed.
        var low = Rows.Where(row => row.WinRate < LowWinRate).Select(row => row.Level).ToList();
        var times = Rows.Select(row => row.MeanMilliseconds).ToList();
        var text = new StringBuilder("# Balance\n\n");
        text.Append($"{Rows.Count} levels × {seeds} seeds, played by the greedy bot in {workers} worker processes.\n\n");
        text.Append($"- level 1 win rate: {Percent(Rows[0].WinRate)}\n");
        text.Append($"- win rate min / median / max: {Percent(rates[0])} / {Percent(median)} / {Percent(rates[^1])}\n");
        text.Append($"- levels under {Percent(LowWinRate)}: {low.Count}{(low.Count > 0 ? " (" + string.Join(", ", low) + ")" : "")}\n");
        text.Append($"- levels never won: {Rows.Count(row => row.Wins == 0)}\n");
        text.Append($"- bot time per level (Release, one core, host start included): mean {Fixed(times.Average(), 0)} ms, "
            + $"slowest level {Fixed(times.Max(), 0)} ms\n");
        text.Append($"- whole run: {Fixed(wallTime.TotalSeconds, 1)} s wall time\n");
        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign; a decimal comma would split a CSV
    /// field in two.
    /// </summary>
    static string Fixed(double value, int digits) => value.ToString("F" + digits, CultureInfo.InvariantCulture);

    static string Percent(double rate) => (rate * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
}
