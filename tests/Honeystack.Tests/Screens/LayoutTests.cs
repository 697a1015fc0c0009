using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Screens;

public class LayoutTests
{
    public static TheoryData<int, int> Windows => new()
        { { 300, 600 }, { 432, 960 }, { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 2560, 1440 } };

    /// <summary>The controls of every screen, as laid out when the screen shows in a window of that size: each inside
    /// the window (a control in a scroll view inside its scroll window, which is inside the window) and clear of every
    /// other control of its screen; in play, the HUD's and the coin bar's too.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_controls_of_a_screen_overlap_and_none_leaves_the_window(int width, int height)
    {
        using var f = new ScreensFixture();
        f.Host.World.ScreenWidth = width;
        f.Host.World.ScreenHeight = height;
        f.Host.Step();
        var ui = f.Host.World.RootNodes.Single(n => n.Name == "UI");
        // The booster guides show one at a time, slid down from where they rest.
        var guides = ui.Find("BoosterGuides")!;
        foreach (var guide in guides.Children) guide.GetComponent<RectTransform>()!.AnchoredPosition -= new Vector2(0, GameView.GuideTravel);
        var panel = f.Host.Find<Honeystack.Pay.DepositInfoUI>()!;
        panel.channels!.SetActive(true);
        // The checkout shows its device view or its test panel, one at a time; the card form is its own screen.
        var checkout = f.Host.Find<Honeystack.Pay.ChargeWebViewCanvas>()!.Node;
        var payScreens = new[] { checkout.Find("MobilePlatform")!, checkout.Find("Editor")!, f.Host.Find<Honeystack.Pay.CreditCardUI>()!.Node };
        foreach (var screen in payScreens) screen.SetActive(true);
        var hud = f.Ui.gameView!.Node;
        var inPlay = Controls(hud).Select(Rect)
            .Append((Name: "Goal", Rect: hud.Find("Goal")!.GetComponent<RectTransform>()!.GetWindowRect(), Scrolled: false))
            .Append((Name: "Coins", Rect: f.Ui.coinView!.coinContent!.GetWindowRect(), Scrolled: false));
        var screens = ui.Children.Where(n => n != guides).Concat(guides.Children).Append(panel.Node).Concat(payScreens)
            .Select(screen => (screen.Name, Rects: Controls(screen).Select(Rect).ToList(), Node: screen))
            .Append(("the HUD in play", Rects: inPlay.ToList(), Node: hud));
        bool Inside(Vector4 r) => r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Z <= width + 0.5f && r.Y + r.W <= height + 0.5f;
        foreach (var (screen, rects, node) in screens)
        {
            foreach (var (name, r, _) in rects.Where(c => !c.Scrolled))
                Assert.True(Inside(r), $"{screen}/{name} leaves the {width}×{height} window: {r}");
            var windows = new List<ScrollRect>();
            node.GetComponentsInChildren(windows);
            foreach (var r in windows.Select(w => w.Node.GetComponent<RectTransform>()!.GetWindowRect()))
                Assert.True(Inside(r), $"{screen}: a scroll window leaves the {width}×{height} window: {r}");
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{screen}: {rects[i].Name} overlaps {rects[j].Name} at {width}×{height}");
        }
    }

    /// <summary>The sponsored card's close cross against the disc it sits on, at the contrast body text needs (4.5:1).</summary>
    [Fact]
    public void The_sponsored_cards_close_cross_reads_against_what_it_sits_on()
    {
        using var f = new ScreensFixture();
        var close = f.Host.Find<Honeystack.Ads.Desktop.SponsoredCard>()!.closeButton!.Node;
        var cross = close.Find("Cross")!.GetComponent<Image>()!.Color;
        var under = close.GetComponent<Image>()!.Color;
        Assert.Equal(1f, under.W);
        Assert.InRange(Contrast(cross, under), 4.5f, 21f);
    }

    private static float Contrast(Vector4 a, Vector4 b)
    {
        static float Luminance(Vector4 c)
        {
            static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);
        }
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static (string Name, Vector4 Rect, bool Scrolled) Rect(Button b) =>
        (b.Node.Name, b.Node.GetComponent<RectTransform>()!.GetWindowRect(), InScrollView(b.Node));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void In_any_window_the_reference_area_shows_whole_and_the_coin_bar_stays_inside(int width, int height)
    {
        using var f = new ScreensFixture();
        f.Host.World.ScreenWidth = width;
        f.Host.World.ScreenHeight = height;
        var coins = f.Ui.coinView!.coinContent!.GetWindowRect();
        var pause = f.Ui.gameView!.Node.Find("Pause")!.GetComponent<RectTransform>()!.GetWindowRect();
        foreach (var r in new[] { coins, pause })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Z <= width + 0.5f && r.Y + r.W <= height + 0.5f, $"{r} outside {width}×{height}");
        var scale = MathF.Min(width / 1080f, height / 1920f);
        Assert.Equal(360f * scale, coins.Z, 1);
        f.Host.Step();
        Assert.True(f.Press(f.Ui.homeView!.Node.Find("Play")!.GetComponent<Button>()!), "Play takes a press where it is drawn");
    }

    public static TheoryData<string> ScreenNames => new(ScreenJump.Names);

    /// <summary>Every control a tap could press on each screen (at its middle, or in a scroll view once scrolled to) is
    /// reached by walking the focus with Tab, which comes back round to where it started.</summary>
    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Tab_reaches_every_control_a_tap_could_press(string screen)
    {
        var host = new HeadlessHost(new GameLaunch(Seed: 2, Screen: screen), clock: new TestClock());
        try
        {
            host.World.RethrowHookErrors = true;
            host.Advance(SceneValues.LoadingSeconds + 2.25f + GameManager.WinPopupDelay + 1.5f);
            host.PressKey(Key.Tab);
            var focus = host.Find<UiFocus>()!;
            var pressable = Pressable(host);
            var start = focus.OnBoard ? null : focus.Focused;
            var seen = new HashSet<Component>();
            for (var i = 0; i < pressable.Count + 2; i++)
            {
                if (focus.Focused != null) seen.Add(focus.Focused);
                host.PressKey(Key.Tab);
                if (focus.Focused == start && (start != null || focus.OnBoard)) break;
            }
            var missed = pressable.Where(c => !seen.Contains(c)).Select(c => c.Node.Parent?.Name + "/" + c.Node.Name);
            Assert.True(!missed.Any(), $"{screen}: Tab never reaches {string.Join(", ", missed)}");
            Assert.True(focus.Focused == start, $"{screen}: Tab did not come back round to {start?.Node.Name ?? "the board"}");
        }
        finally
        {
            host.World.Quit();
        }
    }

    /// <summary>The buttons and fields a tap would press: interactable, and met by a tap at their middle, or inside a
    /// scroll view that a tap at its middle meets.</summary>
    private static List<Component> Pressable(HeadlessHost host)
    {
        var controls = new List<Component>();
        foreach (var root in host.World.RootNodes)
        {
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons);
            controls.AddRange(buttons.Where(b => b.IsInteractable()));
            var fields = new List<InputField>();
            root.GetComponentsInChildren(fields);
            controls.AddRange(fields.Where(f => f.IsInteractable()));
        }
        bool Meets(Component target, Node within)
        {
            if (Canvas.Of(target.Node) == null) return false;
            for (var n = UiCanvases.HitTest(host.World, Taps.ScreenPoint(target))?.Node; n != null; n = n.Parent)
                if (n == within) return true;
            return false;
        }
        return controls.Where(c => ScrollOf(c.Node) is { } scroll ? Meets(scroll, scroll.Node) : Meets(c, c.Node)).ToList();
    }

    private static ScrollRect? ScrollOf(Node control)
    {
        for (var n = control.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ScrollRect>() is { } scroll) return scroll;
        return null;
    }

    private static bool InScrollView(Node control)
    {
        for (var n = control.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ScrollRect>() != null) return true;
        return false;
    }

    private static IEnumerable<Button> Controls(Node screen)
    {
        var found = new List<Button>();
        screen.GetComponentsInChildren(found);
        return found.Where(b => b.Node.ActiveInHierarchy);
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;
}
