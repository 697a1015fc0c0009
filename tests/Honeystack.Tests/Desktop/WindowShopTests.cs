using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Pay;
using Honeystack.Sandbox;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using Honeystack.Scene;
using Honeystack.Tests.Screens;

namespace Honeystack.Tests.Desktop;

[Collection(nameof(WindowShopTests))]
public sealed partial class WindowShopTests : WindowTest
{
    [SkippableFact]
    public async Task A_coin_pack_bought_in_the_window_through_the_sandbox_raises_the_coin_bar()
    {
        SkipWithoutMouse();
        await using var sandbox = await SandboxServer.StartAsync();
        sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        var environment = sandbox.GameSettings.ToDictionary(s => s.EnvironmentVariable, s => s.Text);

        using var game = Start(environment, "--data-dir", folder);
        // The pointer enters the window well before the first press, which an entering pointer would lose.
        game.MoveTo(new Vector2(270, 480));
        // The loading screen comes first; the game says when home is the player's.
        game.WaitFor("home screen shown");
        foreach (var (at, opened) in PurchasePresses())
        {
            game.Click(at);
            // Each press opens a popup that pops in by scale; it is pressed once it has settled.
            game.WaitFor(opened);
        }
        game.WaitFor("the coin bar shows the paid coins");
        var summary = game.Quit();

        Assert.Equal(50 + 700, Coins(summary));
        Assert.Contains("the coin bar reads " + (50 + 700), summary);
        Assert.Contains(sandbox.Log.Entries, r => r.Path == "/api/v1/payments/paypal");
        Assert.All(sandbox.Log.Entries, r => Assert.Equal(CheckResult.Passed, r.Check));
    }

    [SkippableFact]
    public async Task A_paid_order_whose_game_was_killed_with_the_checkout_open_is_granted_at_the_next_start()
    {
        SkipWithoutMouse();
        Skip.If(Which("chromium") == null, "chromium is not installed");
        await using var sandbox = await SandboxServer.StartAsync();
        var environment = sandbox.GameSettings.ToDictionary(s => s.EnvironmentVariable, s => s.Text);
        try
        {
            using (var game = Start(environment, "--data-dir", folder))
            {
                game.MoveTo(new Vector2(270, 480));
                game.WaitFor("home screen shown");
                var presses = PurchasePresses();
                foreach (var (at, opened) in presses[..^1])
                {
                    game.Click(at);
                    game.WaitFor(opened);
                }
                game.Click(presses[^1].At);
                // Killed with the provider's page open in the checkout window, the order saved as pending and not yet paid.
                game.WaitFor("saved as pending");
                game.WaitFor("ChargeWebViewCanvas: page finished");
                game.Process.Kill();
                Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(10)), "the killed game did not end");
            }
            var order = Assert.Single(sandbox.Orders.All);
            using (var client = new HttpClient())
                (await client.PostAsync(sandbox.BaseUrl + "/checkout/" + order.OrderNo + "/pay", null)).Dispose();

            using var next = Start(environment, "--data-dir", folder);
            next.WaitFor("told the player: Your purchase of 700 coins was completed.");
            next.WaitFor("the coin bar shows the paid coins");
            var summary = next.Quit();
            Assert.Contains("the coin bar reads " + (50 + 700), summary);
            Assert.All(sandbox.Log.Entries, r => Assert.Equal(CheckResult.Passed, r.Check));
            // The browser the killed run left was ended by the next start (its folder's removal is the left-browser tests' own).
            Assert.Empty(ProcessesNaming(folder));
        }
        finally
        {
            EndProcessesNaming(folder);
        }
    }

    /// <summary>Home's shop button, the pack's price and PayPal, where the same scene headless at the window's size
    /// draws them, each with what the game says once the popup it opens has settled.</summary>
    private static (Vector2 At, string Opened)[] PurchasePresses() =>
        AtWindowSize(new GameLaunch(Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }), host =>
        {
            var ui = host.Game.uiManager!;
            return new[]
            {
                (Window(Taps.ScreenPoint(Taps.ButtonOf(ui.homeView!, "Shop"))), "PopupShop is shown"),
                (Window(Taps.ScreenPoint(Taps.ButtonOf(ui.shopPopup!, "Scroll/Content/CoinRow1/coin_700/Price"))), "DepositInfoUI is open"),
                (Window(Taps.ScreenPoint(Taps.ButtonOf(host.Find<DepositInfoUI>()!, "No_Main/Info/Channels/paypal"))), "PopupShop OnChargeSuccess"),
            };
        });

    /// <summary>Processes whose command line names <paramref name="path"/>: a checkout browser keeps its profile there.</summary>
    private static List<Process> ProcessesNaming(string path) => Process.GetProcesses().Where(process =>
    {
        try
        {
            return File.ReadAllText("/proc/" + process.Id + "/cmdline").Contains(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }).ToList();

    /// <summary>Whatever a failed run left behind, so no browser outlives the test.</summary>
    private static void EndProcessesNaming(string path)
    {
        foreach (var process in ProcessesNaming(path))
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }
    }

    private static int Coins(string summary) => int.Parse(CoinsPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) coins")]
    private static partial Regex CoinsPattern();
}
