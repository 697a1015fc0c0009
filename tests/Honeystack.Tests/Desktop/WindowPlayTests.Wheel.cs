using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

public partial class WindowPlayTests
{
    /// <summary>From a fresh start the auto-player wins five levels while the mouse takes the menus; then, at home, the
    /// wheel opens from its entry and a spin that lands on coins credits exactly that segment's amount.</summary>
    [SkippableFact]
    public void After_five_levels_won_by_the_auto_player_a_wheel_spin_pays_its_coins_into_the_bar()
    {
        SkipWithoutMouse();
        var at = WheelControlsInTheWindow();
        using var game = Start("--seed", Seed.ToString(CultureInfo.InvariantCulture), "--autoplay", "--data-dir", folder);
        var output = new GameOutput(game);
        try
        {
            var window = WaitForWindow();
            // The first frames come slowly while the game warms up: press Play until the level starts.
            ClickUntil(window, at["play"], output, "level 1 is in play");
            for (var level = 1; level <= 5; level++)
            {
                output.WaitFor($"level {level} won", TimeSpan.FromMinutes(2));
                // The popup comes 2 s after the win and its buttons fade in after the pop.
                Thread.Sleep(3500);
                ClickUntil(window, at["next"], output, $"level {level + 1} is in play");
            }
            // The auto-player holds the pointer while it drags a piece; a click then is lost, and another one lands
            // on the settings popup's backdrop, which takes it harmlessly.
            for (var i = 0; i < 3; i++)
            {
                Click(window, at["pause"]);
                Thread.Sleep(400);
            }
            Click(window, at["home"]);
            Thread.Sleep(600);
            Click(window, at["quit"]);
            Thread.Sleep(1000);
            Click(window, at["wheel"]);
            Thread.Sleep(800);

            var balance = output.LastCoins();
            int won = 0, credited = 0;
            for (var spin = 1; spin <= 6 && won == 0; spin++)
            {
                Click(window, at["spin"]);
                var line = output.WaitFor("lucky wheel: segment", TimeSpan.FromSeconds(20));
                var reward = WheelPattern().Match(line);
                Assert.True(reward.Success, line);
                if (reward.Groups[2].Value != "COIN")
                {
                    Thread.Sleep(600);
                    continue;
                }
                won = int.Parse(reward.Groups[1].Value, CultureInfo.InvariantCulture);
                var credit = CoinPattern().Match(output.WaitFor("coins +", TimeSpan.FromSeconds(5)));
                Assert.Equal(won, int.Parse(credit.Groups[1].Value, CultureInfo.InvariantCulture));
                credited = int.Parse(credit.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            Assert.True(won > 0, "no spin of the visit landed on coins");
            Assert.Equal(balance + won, credited);
            Thread.Sleep(600);
            Click(window, at["close"]);
            Thread.Sleep(600);
            Click(window, at["about"]);
            Thread.Sleep(600);
            Click(window, at["exit"]);
            var summary = Finish(game, lines: output);
            Assert.Contains($"{credited} coins", summary);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Where the controls of the flow are drawn in the default window, from the same scene run headless.</summary>
    private static Dictionary<string, Vector2> WheelControlsInTheWindow()
    {
        var host = StartedAtWindowSize(new GameLaunch(Seed: Seed));
        var ui = host.Game.uiManager!;
        var controls = new Dictionary<string, Vector2>
        {
            ["play"] = ControlAt(ui.homeView!, "Play"),
            ["next"] = ControlAt(ui.popupWin!, "Panel/Content/Next"),
            ["pause"] = ControlAt(ui.gameView!, "Pause"),
            ["home"] = ControlAt(ui.settingPopup!, "Panel/Home"),
            ["quit"] = ControlAt(ui.quitGamePopup!, "Panel/Quit"),
            ["wheel"] = ControlAt(ui.homeView!, "Entries/Wheel"),
            ["spin"] = ControlAt(ui.luckyWheelView!, "Spin"),
            ["close"] = ControlAt(ui.luckyWheelView!, "Close"),
            ["about"] = ControlAt(ui.homeView!, "About"),
            ["exit"] = ControlAt(host.Find<Honeystack.Screens.SettingView>()!, "Quit"),
        };
        host.World.Quit();
        return controls;
    }

    /// <summary>Clicks until the game says <paramref name="text"/>; a click that lands while the game cannot take it
    /// is tried again.</summary>
    private static void ClickUntil(string window, Vector2 at, GameOutput output, string text)
    {
        for (var attempt = 1; ; attempt++)
        {
            Click(window, at);
            try
            {
                output.WaitFor(text, TimeSpan.FromSeconds(6));
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 8)
            {
            }
        }
    }

    /// <summary>The game's output as it comes, read on a thread of its own, so a test can wait for a line.</summary>
    private sealed class GameOutput
    {
        private readonly List<string> lines = new();
        private int read;

        public GameOutput(Process process)
        {
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            // Errors go to the same list, and reading them keeps their pipe from filling up on a long run.
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Text { get { lock (lines) return string.Join("\n", lines) + "\n"; } }

        /// <summary>The next line, after those already waited for, that holds <paramref name="text"/>.</summary>
        public string WaitFor(string text, TimeSpan within) =>
            TryWaitFor(text, within) ?? throw new Xunit.Sdk.XunitException($"the game never said '{text}':\n{Text}");

        /// <summary>As <see cref="WaitFor"/>, or null when the game did not say it in time.</summary>
        public string? TryWaitFor(string text, TimeSpan within)
        {
            var deadline = DateTime.UtcNow + within;
            do
            {
                lock (lines)
                {
                    for (; read < lines.Count; read++)
                        if (lines[read].Contains(text)) return lines[read++];
                }
                Thread.Sleep(50);
            }
            while (DateTime.UtcNow < deadline);
            return null;
        }

        /// <summary>The balance after the latest coin credit so far.</summary>
        public int LastCoins()
        {
            lock (lines)
            {
                var last = lines.Select(l => CoinPattern().Match(l)).LastOrDefault(m => m.Success);
                return last == null ? 50 : int.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture);
            }
        }
    }

    [GeneratedRegex(@"lucky wheel: segment \d gives (\d+) (\w+)")]
    private static partial Regex WheelPattern();

    [GeneratedRegex(@"coins \+(\d+) = (\d+)")]
    private static partial Regex CoinPattern();
}
