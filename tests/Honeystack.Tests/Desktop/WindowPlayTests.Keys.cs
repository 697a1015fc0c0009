using System.Globalization;
using System.Text.RegularExpressions;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Tests.Screens;

namespace Honeystack.Tests.Desktop;

public partial class WindowPlayTests
{
    /// <summary>The card form in a resting window (no screenshot run, which draws every frame): digits typed, ten
    /// Backspace taps 30 ms apart, each let go at once, and a Ctrl+V as quick as xdotool makes it. Every tap counts.</summary>
    [SkippableFact]
    public void Backspace_taps_and_a_quick_paste_faster_than_the_resting_frames_all_reach_the_card_number()
    {
        SkipWithoutMouse();
        Skip.If(Which("xclip") == null, "xclip is not installed");
        var host = StartedAtWindowSize(new GameLaunch(Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }));
        var number = Window(Taps.ScreenPoint(CreditCardUI.Instance!.if_cardnumber!.inputField!));
        host.World.Quit();

        var environment = new Dictionary<string, string> { ["HONEYSTACK_PAYCENTERURL"] = "http://127.0.0.1:8787" };
        using var game = Start(environment, "--data-dir", folder, "--screen", "card");
        var output = new GameOutput(game);
        try
        {
            var window = WaitForWindow();
            Thread.Sleep(500);
            Xdo("mousemove", "--window", window, 270, 480);
            output.WaitFor("home screen shown", TimeSpan.FromMinutes(1));
            // The form opens half a second after home; then the window rests between the taps.
            Thread.Sleep(1500);
            Click(window, number);
            Thread.Sleep(600);
            Xdo("type", "--delay", 40, "4111111111111111");
            Thread.Sleep(600);
            Xdo(new object[] { "key", "--delay", 30 }.Concat(Enumerable.Repeat<object>("BackSpace", 10)).ToArray());
            Thread.Sleep(600);
            // "4111 1111 " is left; the clipboard's four digits make a third group.
            using (var clipboard = StartClipboard("2222"))
            {
                Thread.Sleep(300);
                Xdo("key", "ctrl+v");
                Thread.Sleep(600);
                if (!clipboard.HasExited) clipboard.Kill();
            }
            Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture));
            var summary = Finish(game, lines: output);
            Assert.True(FieldLength(summary) == "4111 1111 2222 ".Length, summary);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The X clipboard holding <paramref name="text"/> until it is pasted once.</summary>
    private static System.Diagnostics.Process StartClipboard(string text)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xclip") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "-quiet", "-loops", "1", "-selection", "clipboard" }) start.ArgumentList.Add(a);
        var process = System.Diagnostics.Process.Start(start)!;
        process.StandardInput.Write(text);
        process.StandardInput.Close();
        return process;
    }

    private static int FieldLength(string summary)
    {
        var match = FieldPattern().Match(summary);
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    [GeneratedRegex(@"the focused text field holds (\d+) characters")]
    private static partial Regex FieldPattern();
}
