using System.Globalization;
using System.Text.RegularExpressions;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Tests.Screens;

namespace Honeystack.Tests.Desktop;

[Collection(nameof(WindowKeyTests))]
public sealed partial class WindowKeyTests : WindowTest
{
    /// <summary>The card form in a resting window (no screenshot run, which draws every frame): digits typed, ten
    /// Backspace taps 30 ms apart, each let go at once, and a Ctrl+V as quick as xdotool makes it. Every tap counts.</summary>
    [SkippableFact]
    public void Backspace_taps_and_a_quick_paste_faster_than_the_resting_frames_all_reach_the_card_number()
    {
        SkipWithoutMouse();
        Skip.If(Which("xclip") == null, "xclip is not installed");
        var number = AtWindowSize(new GameLaunch(Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }),
            host => Window(Taps.ScreenPoint(host.Find<CreditCardUI>()!.if_cardnumber!.inputField!)));

        var environment = new Dictionary<string, string> { ["HONEYSTACK_PAYCENTERURL"] = "http://127.0.0.1:8787" };
        using var game = Start(environment, "--data-dir", folder, "--screen", "card");
        game.WaitFor("home screen shown");
        game.MoveTo(new System.Numerics.Vector2(270, 480));
        game.WaitFor("CreditCardUI is open");
        game.Click(number);
        game.Xdo("type", "--delay", 40, "4111111111111111");
        game.Xdo(new object[] { "key", "--delay", 30 }.Concat(Enumerable.Repeat<object>("BackSpace", 10)).ToArray());
        // "4111 1111 " is left; the clipboard's four digits make a third group. The clipboard serves one read to make
        // sure it holds them, then the paste's, and ends: by then the game has the text.
        using (var clipboard = game.StartTool("xclip", "-quiet", "-loops", "2", "-selection", "clipboard"))
        {
            clipboard.StandardInput.Write("2222");
            clipboard.StandardInput.Close();
            WaitUntilServed(game);
            game.Xdo("key", "ctrl+v");
            Assert.True(clipboard.WaitForExit(TimeSpan.FromSeconds(30)), "the game never read the clipboard");
        }
        var summary = game.Quit();
        Assert.True(FieldLength(summary) == "4111 1111 2222 ".Length, summary);
    }

    /// <summary>Reads the clipboard until it holds the text, the clipboard owner being ready.</summary>
    private static void WaitUntilServed(GameRun game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.Tool("xclip", "-o", "-selection", "clipboard").Output != "2222")
        {
            Assert.True(clock.Elapsed < GameRun.Patience, "the clipboard never held the digits");
            Thread.Sleep(20);
        }
    }

    private static int FieldLength(string summary)
    {
        var match = FieldPattern().Match(summary);
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    [GeneratedRegex(@"the focused text field holds (\d+) characters")]
    private static partial Regex FieldPattern();
}
