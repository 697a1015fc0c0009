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

public partial class WindowPlayTests
{
    [SkippableFact]
    public async Task A_coin_pack_bought_in_the_window_through_the_sandbox_raises_the_coin_bar()
    {
        SkipWithoutMouse();
        await using var sandbox = await SandboxServer.StartAsync();
        sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        var environment = sandbox.GameSettings.ToDictionary(s => s.EnvironmentVariable, s => s.Text);

        // The same scene headless at the window's size says where home's shop button, the pack's price and PayPal are.
        var host = StartedAtWindowSize(new GameLaunch(Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }));
        var ui = host.Game.uiManager!;
        var shopButton = Window(Taps.ScreenPoint(Taps.ButtonOf(ui.homeView!, "Shop")));
        var price = Window(Taps.ScreenPoint(Taps.ButtonOf(ui.shopPopup!, "Scroll/Content/CoinRow1/coin_700/Price")));
        var paypal = Window(Taps.ScreenPoint(Taps.ButtonOf(DepositInfoUI.Instance!, "No_Main/Info/Channels/paypal")));
        host.World.Quit();

        using var game = Start(environment, "--data-dir", folder, "--screenshot", Path.Combine(folder, "bought.png"), "--frames", "900");
        var window = WaitForWindow();
        // The pointer enters the window well before the first press, which an entering pointer would lose.
        Thread.Sleep(500);
        Xdo("mousemove", "--window", window, 270, 480);
        // The loading screen comes first; the game says when home is the player's.
        var loaded = WaitForLine(game, "home screen shown");
        Thread.Sleep(300);
        foreach (var at in new[] { shopButton, price, paypal })
        {
            Click(window, at);
            // Each press opens a popup that pops in by scale; a busy machine takes longer to settle it.
            Thread.Sleep(1200);
        }
        var paid = WaitForLine(game, "PopupShop OnChargeSuccess");
        var summary = Finish(game, loaded + paid);

        Assert.Equal(50 + 700, Coins(summary));
        Assert.Contains("the coin bar reads " + (50 + 700), summary);
        Assert.Contains(sandbox.Log.Entries, r => r.Path == "/api/v1/payments/paypal");
        Assert.All(sandbox.Log.Entries, r => Assert.Equal(CheckResult.Passed, r.Check));
    }

    private static int Coins(string summary) => int.Parse(CoinsPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) coins")]
    private static partial Regex CoinsPattern();
}

public partial class WindowPlayTests
{
    [SkippableFact]
    public async Task A_paid_order_whose_game_was_killed_with_the_checkout_open_is_granted_at_the_next_start()
    {
        SkipWithoutMouse();
        Skip.If(Which("chromium") == null, "chromium is not installed");
        await using var sandbox = await SandboxServer.StartAsync();
        var environment = sandbox.GameSettings.ToDictionary(s => s.EnvironmentVariable, s => s.Text);
        var host = StartedAtWindowSize(new GameLaunch(Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }));
        var ui = host.Game.uiManager!;
        var presses = new[]
        {
            Window(Taps.ScreenPoint(Taps.ButtonOf(ui.homeView!, "Shop"))),
            Window(Taps.ScreenPoint(Taps.ButtonOf(ui.shopPopup!, "Scroll/Content/CoinRow1/coin_700/Price"))),
            Window(Taps.ScreenPoint(Taps.ButtonOf(DepositInfoUI.Instance!, "No_Main/Info/Channels/paypal"))),
        };
        host.World.Quit();

        try
        {
            using (var game = Start(environment, "--data-dir", folder))
            {
                var window = WaitForWindow();
                Thread.Sleep(500);
                Xdo("mousemove", "--window", window, 270, 480);
                WaitForLine(game, "home screen shown");
                Thread.Sleep(300);
                foreach (var at in presses)
                {
                    Click(window, at);
                    Thread.Sleep(1200);
                }
                // Killed with the provider's page open in the checkout window, the order saved as pending and not yet paid.
                WaitForLine(game, "saved as pending");
                WaitForLine(game, "ChargeWebViewCanvas: page finished");
                game.Kill();
                game.WaitForExit();
            }
            var order = Assert.Single(sandbox.Orders.All);
            using (var client = new HttpClient())
                (await client.PostAsync(sandbox.BaseUrl + "/checkout/" + order.OrderNo + "/pay", null)).Dispose();

            using var next = Start(environment, "--data-dir", folder, "--screenshot", Path.Combine(folder, "granted.png"), "--frames", "600");
            var told = WaitForLine(next, "told the player: Your purchase of 700 coins was completed.");
            var summary = Finish(next, told);
            Assert.Contains("the coin bar reads " + (50 + 700), summary);
            Assert.All(sandbox.Log.Entries, r => Assert.Equal(CheckResult.Passed, r.Check));
            // The browser the killed run left was ended by the next start, and its profile folder removed.
            Assert.Empty(ProcessesNaming(folder));
            Assert.False(Directory.Exists(Path.Combine(folder, "webview")) && Directory.EnumerateDirectories(Path.Combine(folder, "webview")).Any());
        }
        finally
        {
            EndProcessesNaming(folder);
        }
    }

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
}
