using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Screens;

namespace Honeystack.Tests.Screens;

public class LayoutTests
{
    /// <summary>The controls of every screen, as laid out when the screen shows: each inside the 1080 × 1920 area (a
    /// control in a scroll view inside its window, which is inside the area) and clear of every other control of its screen.</summary>
    [Fact]
    public void No_two_controls_of_a_screen_overlap_and_none_leaves_the_reference_area()
    {
        using var f = new ScreensFixture();
        var ui = f.Host.World.RootNodes.Single(n => n.Name == "UI");
        // The booster guides show one at a time, slid down from where they rest.
        var guides = ui.Find("BoosterGuides")!;
        foreach (var guide in guides.Children) guide.GetComponent<RectTransform>()!.AnchoredPosition -= new Vector2(0, GameView.GuideTravel);
        var panel = Honeystack.Pay.DepositInfoUI.Instance!;
        panel.channels!.SetActive(true);
        foreach (var screen in ui.Children.Where(n => n != guides).Concat(guides.Children).Append(panel.Node))
        {
            var rects = Controls(screen).Select(b => (b.Node.Name, Rect: b.Node.GetComponent<RectTransform>()!.GetCanvasRect(), Scrolled: InScrollView(b.Node))).ToList();
            foreach (var (name, r, _) in rects.Where(c => !c.Scrolled))
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Z <= 1080 && r.Y + r.W <= 1920, $"{screen.Name}/{name} leaves the area: {r}");
            var windows = new List<ScrollRect>();
            screen.GetComponentsInChildren(windows);
            foreach (var r in windows.Select(w => w.Node.GetComponent<RectTransform>()!.GetCanvasRect()))
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Z <= 1080 && r.Y + r.W <= 1920, $"{screen.Name}: a scroll window leaves the area: {r}");
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{screen.Name}: {rects[i].Name} overlaps {rects[j].Name}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void In_any_window_the_area_is_letterboxed_whole_and_the_coin_bar_stays_inside(int width, int height)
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
