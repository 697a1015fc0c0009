/*
 * Buys coins in a child process, kills that process at a chosen moment and checks what later
 * starts on the same folder report. The child prints a word at each step, and the test follows
 * these words to know when to pay, when to let the purchase go on and when to kill. Four workers
 * share one sandbox, while every kill has its own folder and settings file. Wrong reports are
 * gathered as text instead of asserted at once, so one run shows every failing combination.
 */
using System.Diagnostics;
using System.Text.Json;
using Honeystack.Pay;
using Honeystack.Sandbox;
using Honeystack.Sandbox.Orders;
using Honeystack.Tests.Engine;
using Honeystack.Tests.Integration;

namespace Honeystack.Tests.Faults;

/// <summary>
/// kill -9 of the game at each step of a purchase of coin_700 (50 coins before), over the real transport against the
/// sandbox: the order is paid at the sandbox, and after the restarts it must be granted exactly once — 750 coins,
/// nothing pending, and the same after one more start. One worker per channel and back end, each on its own folder.
/// </summary>
[Collection(nameof(PurchaseKillTests))]
public sealed class PurchaseKillTests : IAsyncLifetime
{
    /// <summary>
    /// Limits the wait for a single line of output, not for a whole step: each line the child
    /// prints starts the time anew.
    /// </summary>
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);
    private SandboxServer sandbox = null!;

    public async Task InitializeAsync() => sandbox = await SandboxServer.StartAsync();

    public async Task DisposeAsync() => await sandbox.DisposeAsync();

    /// <summary>Where the kill lands: after the child said the word, and that many seconds later.</summary>
    public static readonly (string Word, double After)[] KillPoints =
        [("launched", 0), ("checkout", 0), ("querying", 0), ("answered", 0), ("answered", 0.2), ("answered", 0.5)];

    /// <summary>
    /// Four purchases with six kill points each make 24 kills, and each kill is followed by two
    /// starts.
    /// </summary>
    public static readonly (string Channel, bool PayCenter)[] Purchases =
        [(DepositInfoUI.channel_key_paypal, true), (DepositInfoUI.channel_key_cash_app, true),
         (DepositInfoUI.channel_key_credit_card, true), (DepositInfoUI.channel_key_paypal, false)];

    [Fact]
    public async Task A_kill_at_any_step_of_a_paid_purchase_loses_nothing_and_pays_nothing_twice()
    {
        var results = await Task.WhenAll(Purchases.Select(p => Task.Run(() => KillAtEveryPoint(p.Channel, p.PayCenter))));
        var faults = results.SelectMany(r => r).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private async Task<List<string>> KillAtEveryPoint(string channel, bool payCenter)
    {
        var faults = new List<string>();
        foreach (var (word, after) in KillPoints)
        {
            var name = $"{channel} ({(payCenter ? "pay center" : "game server")}), kill at {word} + {after} s";
            using var folder = new TempFolder();
            var settings = folder.Combine("settings.json");
            File.WriteAllText(settings, JsonSerializer.Serialize(SandboxSettings.For(sandbox, payCenter)));

            using (var child = Start(folder.Path, settings, "buy", channel))
            {
                string? orderNo = null;
                foreach (var step in new[] { "launched", "checkout", "querying", "answered" })
                {
                    // Lines that do not begin with the awaited word are skipped. A null means that
                    // the output has ended, so the child is gone before the step was reached.
                    var said = await child.StandardOutput.ReadLineAsync().WaitAsync(StepTimeout);
                    while (said != null && said.Split(' ')[0] != step) said = await child.StandardOutput.ReadLineAsync().WaitAsync(StepTimeout);
                    if (said == null)
                    {
                        faults.Add($"{name}: the child ended before \"{step}\"");
                        break;
                    }
                    // The order number is the second word of the "launched" line; both places that
                    // pay depend on it.
                    if (step == "launched") orderNo = said.Split(' ')[1];
                    // The player pays on the provider's page.
                    if (step == "checkout") await Pay(orderNo!);
                    // Comes after the payment, so a kill at "checkout" hits an order already paid,
                    // and before "close" is sent, so the child is still at its checkout.
                    if (step == word)
                    {
                        if (after > 0) await Task.Delay(TimeSpan.FromSeconds(after));
                        break;
                    }
                    if (step == "checkout") await child.StandardInput.WriteLineAsync("close");
                }
                child.Kill();
                // The next start uses the same folder, so the killed process must have ended
                // first.
                await child.WaitForExitAsync();
                // A kill at "launched" leaves the loop before the checkout step, so the order is
                // paid here, with no game running to notice. The next start has to find it.
                if (word == "launched" && orderNo != null) await Pay(orderNo);
            }

            // The first start must bring the total to 50 + 700 = 750. The second shows that the
            // grant was remembered: paying again would give 1450.
            foreach (var start in new[] { "first start after the kill", "the start after that" })
            {
                using var next = Start(folder.Path, settings, "start");
                var report = await ReadReport(next);
                await next.WaitForExitAsync();
                if (report != "coins 750 pending 0") faults.Add($"{name}, {start}: {report ?? "no report"}");
            }
        }
        return faults;
    }

    /// <summary>
    /// Judges by the order's state in the sandbox, not by the HTTP answer. A failure here throws
    /// and ends the worker, unlike the faults that are collected.
    /// </summary>
    private async Task Pay(string orderNo)
    {
        using var client = new HttpClient();
        using var paid = await client.PostAsync(sandbox.BaseUrl + "/checkout/" + orderNo + "/pay", null);
        Assert.True(sandbox.Orders.Find(orderNo)?.State == QueryOrderState.PaySuccess, "the sandbox did not mark " + orderNo + " paid");
    }

    /// <summary>
    /// Returns the text after the prefix, so "report: coins 750 pending 0" gives "coins 750 pending
    /// 0", or null if the output ends without a report.
    /// </summary>
    private static async Task<string?> ReadReport(Process child)
    {
        while (await child.StandardOutput.ReadLineAsync().WaitAsync(StepTimeout) is { } line)
            if (line.StartsWith("report: ", StringComparison.Ordinal)) return line["report: ".Length..];
        return null;
    }

    private static Process Start(string folder, string settings, params string[] what)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "purchase-kill-child", "Honeystack.PurchaseKillChild.dll");
        Assert.True(File.Exists(childDll), $"the purchase child was not built next to the tests ({childDll})");
        // Prefers the dotnet host named by the environment and falls back to the one on the path.
        // Redirected streams need UseShellExecute off.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[childDll, folder, settings, .. what]) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the purchase child did not start");
    }
}
