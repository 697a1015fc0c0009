using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Engine.Data;
using Honeystack.Scene;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Desktop;

[Collection(nameof(WindowWheelTests))]
public sealed partial class WindowWheelTests : WindowTest
{
    /// <summary>From saved progress whose wheel is full (five levels won), the wheel opens from its entry at home with the
    /// mouse, and a spin that lands on coins credits exactly that segment's amount; the about screen's exit ends the game.</summary>
    [SkippableFact]
    public void A_full_wheel_opened_from_home_pays_a_coin_spin_into_the_bar()
    {
        SkipWithoutMouse();
        var at = WheelControlsInTheWindow();
        using (var store = SqlitePreferenceStore.Open(Path.Combine(folder, SqlitePreferenceStore.FileName), new RecordingLogSink()))
            store.SetInts([("FirstGame", 1), ("Coin", 50), ("CurrentLevel", 6), ("Hammer", 1), ("Move", 1), ("Shuffle", 1),
                ("CurrentLuckyWheel", 5), ("userId", 23456)]);
        using var game = Start("--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder);
        game.WaitFor("home screen shown");
        game.MoveTo(at["wheel"]);
        // The first frames come slowly while the game warms up: a click that lands before home takes input is tried again.
        game.ClickUntil(at["wheel"], "LuckyWheelView is shown");

        const int balance = 50;
        int won = 0, credited = 0;
        for (var spin = 1; spin <= 6 && won == 0; spin++)
        {
            game.Click(at["spin"]);
            var line = game.WaitFor("lucky wheel: segment", TimeSpan.FromSeconds(20));
            var reward = WheelPattern().Match(line);
            Assert.True(reward.Success, line);
            if (reward.Groups[2].Value != "COIN") continue;
            won = int.Parse(reward.Groups[1].Value, CultureInfo.InvariantCulture);
            var credit = CoinPattern().Match(game.WaitFor("coins +", TimeSpan.FromSeconds(5)));
            Assert.Equal(won, int.Parse(credit.Groups[1].Value, CultureInfo.InvariantCulture));
            credited = int.Parse(credit.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        Assert.True(won > 0, "no spin of the visit landed on coins");
        Assert.Equal(balance + won, credited);
        // The result shows over the wheel a moment before its buttons take a press.
        game.ClickUntil(at["close"], "the lucky wheel closes");
        game.ClickUntil(at["about"], "SettingView is shown");
        game.Click(at["exit"]);
        var summary = game.Finish();
        Assert.Contains($"{credited} coins", summary);
    }

    /// <summary>Where the controls of the flow are drawn in the default window, from the same scene run headless.</summary>
    private static Dictionary<string, Vector2> WheelControlsInTheWindow() => AtWindowSize(new GameLaunch(Seed: Seed), host =>
    {
        var ui = host.Game.uiManager!;
        return new Dictionary<string, Vector2>
        {
            ["wheel"] = ControlAt(ui.homeView!, "Entries/Wheel"),
            ["spin"] = ControlAt(ui.luckyWheelView!, "Spin"),
            ["close"] = ControlAt(ui.luckyWheelView!, "Close"),
            ["about"] = ControlAt(ui.homeView!, "About"),
            ["exit"] = ControlAt(host.Find<Honeystack.Screens.SettingView>()!, "Quit"),
        };
    });

    [GeneratedRegex(@"lucky wheel: segment \d gives (\d+) (\w+)")]
    private static partial Regex WheelPattern();

    [GeneratedRegex(@"coins \+(\d+) = (\d+)")]
    private static partial Regex CoinPattern();
}
