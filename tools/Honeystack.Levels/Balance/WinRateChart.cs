/*
 * Builds the chart as SVG text by appending elements in paint order: background and grid first,
 * then bars, then the limit line, axes and legend on top. Y turns a win rate into a vertical
 * position and N formats the numbers, while horizontal positions come from the level number times
 * a step that shares the plot width among the rows.
 */
using System.Globalization;
using System.Text;
using Honeystack.Board;

namespace Honeystack.Levels.Balance;

/// <summary>The bot's win rate per level as an SVG bar chart, bars coloured by the level's difficulty.</summary>
public static class WinRateChart
{
    const double Width = 1200, Height = 520;
    const double Left = 70, Right = 20, Top = 60, Bottom = 70;
    /// <summary>
    /// The area inside the margins: 1200 - 70 - 20 = 1110 wide and 520 - 60 - 70 = 390 high.
    /// </summary>
    const double PlotWidth = Width - Left - Right, PlotHeight = Height - Top - Bottom;

    /// <summary>
    /// Serves both as the bars' colour lookup and as the legend, whose entries follow this order. A
    /// row with a difficulty not listed here makes First throw.
    /// </summary>
    static readonly (EnumConfigDiffTypeOfMap Difficulty, string Colour)[] Colours =
    [
        (EnumConfigDiffTypeOfMap.Easy, "#43a047"),
        (EnumConfigDiffTypeOfMap.Medium, "#fb8c00"),
        (EnumConfigDiffTypeOfMap.Hard, "#d32f2f"),
    ];

    public static string Svg(IReadOnlyList<LevelBalance> rows)
    {
        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(Width)}\" height=\"{N(Height)}\" viewBox=\"0 0 {N(Width)} {N(Height)}\" ")
            .Append("font-family=\"sans-serif\" font-size=\"13\">\n");
        svg.Append($"<rect width=\"{N(Width)}\" height=\"{N(Height)}\" fill=\"white\"/>\n");
        svg.Append($"<text x=\"{N(Width / 2)}\" y=\"28\" text-anchor=\"middle\" font-size=\"18\">Bot win rate per level</text>\n");

        for (int percent = 0; percent <= 100; percent += 20)
        {
            double y = Y(percent / 100.0);
            svg.Append($"<line x1=\"{N(Left)}\" y1=\"{N(y)}\" x2=\"{N(Left + PlotWidth)}\" y2=\"{N(y)}\" stroke=\"#ddd\"/>\n");
            svg.Append($"<text x=\"{N(Left - 8)}\" y=\"{N(y + 4)}\" text-anchor=\"end\">{percent}%</text>\n");
        }
        // The maximum keeps the step finite when there are no rows. With 174 rows each level gets
        // 1110 / 174, about 6.4 units.
        double step = PlotWidth / Math.Max(1, rows.Count);
        foreach (var row in rows)
        {
            // Placed by level number, not by position in the list, so the bars fill the plot
            // exactly when the levels run from 1 to the row count.
            double x = Left + (row.Level - 1) * step;
            double y = Y(row.WinRate);
            string colour = Colours.First(c => c.Difficulty == row.Difficulty).Colour;
            // Half a unit is left free on each side to separate the bars, but the width never
            // drops below 1. The height reaches from the rate down to the baseline, so a rate of 0
            // draws nothing visible.
            svg.Append($"<rect x=\"{N(x + 0.5)}\" y=\"{N(y)}\" width=\"{N(Math.Max(1, step - 1))}\" height=\"{N(Top + PlotHeight - y)}\" fill=\"{colour}\">")
                .Append($"<title>level {row.Level} ({row.Difficulty}, goal {row.Goal}): {N(row.WinRate * 100)}%</title></rect>\n");
        }
        // Drawn after the bars so that they don't hide it.
        double low = Y(BalanceReport.LowWinRate);
        svg.Append($"<line x1=\"{N(Left)}\" y1=\"{N(low)}\" x2=\"{N(Left + PlotWidth)}\" y2=\"{N(low)}\" stroke=\"#555\" stroke-dasharray=\"6 4\"/>\n");
        svg.Append($"<text x=\"{N(Left + PlotWidth - 4)}\" y=\"{N(low - 5)}\" text-anchor=\"end\" fill=\"#555\">{N(BalanceReport.LowWinRate * 100)}%</text>\n");

        svg.Append($"<line x1=\"{N(Left)}\" y1=\"{N(Top)}\" x2=\"{N(Left)}\" y2=\"{N(Top + PlotHeight)}\" stroke=\"black\"/>\n");
        svg.Append($"<line x1=\"{N(Left)}\" y1=\"{N(Top + PlotHeight)}\" x2=\"{N(Left + PlotWidth)}\" y2=\"{N(Top + PlotHeight)}\" stroke=\"black\"/>\n");
        foreach (int level in rows.Select(row => row.Level).Where(level => level == 1 || level % 10 == 0))
        {
            // The middle of the level's step, as its bar begins at level - 1: with 174 rows, level
            // 10 is marked at 70 + 9.5 * 6.38, about 130.6.
            double x = Left + (level - 0.5) * step;
            svg.Append($"<line x1=\"{N(x)}\" y1=\"{N(Top + PlotHeight)}\" x2=\"{N(x)}\" y2=\"{N(Top + PlotHeight + 5)}\" stroke=\"black\"/>\n");
            svg.Append($"<text x=\"{N(x)}\" y=\"{N(Top + PlotHeight + 20)}\" text-anchor=\"middle\">{level}</text>\n");
        }
        svg.Append($"<text x=\"{N(Left + PlotWidth / 2)}\" y=\"{N(Height - 18)}\" text-anchor=\"middle\">level</text>\n");
        svg.Append($"<text x=\"18\" y=\"{N(Top + PlotHeight / 2)}\" text-anchor=\"middle\" transform=\"rotate(-90 18 {N(Top + PlotHeight / 2)})\">win rate</text>\n");

        double legendX = Left + 10;
        foreach (var (difficulty, colour) in Colours)
        {
            svg.Append($"<rect x=\"{N(legendX)}\" y=\"38\" width=\"12\" height=\"12\" fill=\"{colour}\"/>\n");
            svg.Append($"<text x=\"{N(legendX + 17)}\" y=\"49\">{difficulty}</text>\n");
            legendX += 90;
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// SVG's y axis points down, so the rate is inverted: 1 maps to 60, 0.2 to 372 and 0 to 450.
    /// </summary>
    static double Y(double rate) => Top + PlotHeight * (1 - rate);

    /// <summary>
    /// One decimal keeps the text short, and the invariant culture keeps the decimal point that SVG
    /// attributes need.
    /// </summary>
    static string N(double value) => Math.Round(value, 1).ToString(CultureInfo.InvariantCulture);
}
