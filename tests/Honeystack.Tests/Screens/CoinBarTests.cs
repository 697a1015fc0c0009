using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class CoinBarTests
{
    /// <summary>Opens a reward screen from home and gives back its group and a control of it that a player presses.</summary>
    private static (CanvasGroup group, Button control) OpenFromHome(ScreensFixture f, string screen)
    {
        switch (screen)
        {
            case "wheel":
                f.Game.currentLuckyWheel = 5;
                f.Ui.homeView!.InitView();
                f.Press(f.Ui.homeView, "Entries/Wheel");
                return (f.Ui.luckyWheelView!.canvasGroup!, ButtonOf(f.Ui.luckyWheelView, "Spin"));
            case "daily":
                f.Press(f.Ui.homeView!, "Entries/Daily");
                return (f.Ui.dailyPopup!.canvasGroup!, ButtonOf(f.Ui.dailyPopup, "Panel/Item0/Claim"));
            default:
                f.Press(f.Ui.homeView!, "Entries/Quests");
                return (f.Ui.questPopup!.canvasGroup!, ButtonOf(f.Ui.questPopup, "Panel/Close"));
        }
    }

    public static TheoryData<string, string> OverEveryRewardScreen => new()
    {
        { "wheel", "Coins/Add" }, { "wheel", "Lives/Add" },
        { "daily", "Coins/Add" }, { "daily", "Lives/Add" },
        { "quests", "Coins/Add" }, { "quests", "Lives/Add" },
    };

    /// <summary>The bar's "+" opens the shop or the refill popup over the open screen, where its close can be pressed,
    /// and closing it uncovers that screen again.</summary>
    [Theory]
    [MemberData(nameof(OverEveryRewardScreen))]
    public void What_the_coin_bar_opens_shows_over_the_open_screen_and_closes_back_to_it(string screen, string plus)
    {
        using var f = new ScreensFixture();
        var (under, control) = OpenFromHome(f, screen);
        Assert.True(Visible(under));
        f.Press(f.Ui.coinView!, plus);
        var (opened, close) = plus == "Coins/Add"
            ? (f.Ui.shopPopup!.canvasGroup!, ButtonOf(f.Ui.shopPopup, "Close"))
            : (f.Ui.fillLivesPopup!.canvasGroup!, ButtonOf(f.Ui.fillLivesPopup, "Panel/Close"));
        Assert.True(Visible(opened));
        Assert.True(TakesPress(f, ButtonOf(f.Ui.coinView!, plus)), "the coin bar is no longer on top");
        Assert.False(TakesPress(f, control), "the screen under it would still take a press");
        Assert.True(f.Press(close), "its close could not be pressed");
        f.Host.Advance(0.5f);
        Assert.False(Visible(opened));
        Assert.True(Visible(under));
        Assert.True(TakesPress(f, control), "the screen it was opened over does not take presses again");
    }

    /// <summary>Whether a tap where the button is drawn would land on it; nothing is tapped.</summary>
    private static bool TakesPress(ScreensFixture f, Button button)
    {
        for (var n = UiCanvases.HitTest(f.Host.World, f.ScreenPoint(button))?.Node; n != null; n = n.Parent)
            if (n == button.Node) return true;
        return false;
    }

    /// <summary>Refill → more coins → shop, all from the bar over the wheel: each shows on top.</summary>
    [Fact]
    public void The_screens_reached_from_the_refill_popup_show_over_the_wheel_too()
    {
        using var f = new ScreensFixture();
        OpenFromHome(f, "wheel");
        f.Game.coinValue = 0;
        f.Press(f.Ui.coinView!, "Lives/Add");
        f.Press(f.Ui.fillLivesPopup!, "Panel/ByCoins");
        Assert.True(Visible(f.Ui.moreCoinPopup!.canvasGroup!));
        f.Press(f.Ui.moreCoinPopup, "Panel/Shop");
        Assert.True(Visible(f.Ui.shopPopup!.canvasGroup!));
        Assert.True(f.Press(ButtonOf(f.Ui.shopPopup, "Close")));
    }

    [Fact]
    public void A_daily_claim_that_completes_a_coin_quest_lights_the_quest_badge_when_the_coins_land()
    {
        using var f = new ScreensFixture();
        // Quest 1 wants 500 coins; the first daily item pays 25.
        f.Ui.questPopup!.IncreaseProgressQuest(1, 500 - 25);
        f.Ui.homeView!.InitView();
        Assert.False(f.Ui.homeView.questBadge!.ActiveSelf);
        f.Press(f.Ui.homeView, "Entries/Daily");
        f.Press(f.Ui.dailyPopup!, "Panel/Item0/Claim", 0f);
        Assert.False(f.Ui.homeView.questBadge.ActiveSelf);
        f.Host.Advance(0.75f + 0.05f);
        Assert.True(f.Ui.homeView.questBadge.ActiveSelf);
    }

    [Fact]
    public void With_home_open_at_midnight_the_daily_badge_comes_back()
    {
        using var f = new ScreensFixture();
        var now = new DateTime(2026, 1, 1, 23, 59, 58);
        f.Ui.dailyPopup!.clock = () => now;
        foreach (var item in f.Ui.dailyPopup.dailyViewArr) item.CollectAds();
        f.Host.Advance(1f);
        Assert.False(f.Ui.homeView!.dailyBadge!.ActiveSelf);
        now = now.AddSeconds(3);
        f.Host.Step();
        Assert.True(f.Ui.homeView.dailyBadge.ActiveSelf);
    }

    /// <summary>One press, one click: the ad controller plays it for the daily item's and the wheel's ad buttons.</summary>
    [Theory]
    [InlineData("daily")]
    [InlineData("wheel")]
    public void An_ad_button_press_plays_one_click(string screen)
    {
        using var f = new ScreensFixture();
        OpenFromHome(f, screen);
        var clicks = f.Host.Audio.Count("click");
        if (screen == "daily") f.Press(f.Ui.dailyPopup!, "Panel/Item2/Claim", 0f);
        else f.Ui.luckyWheelView!.WatchAdsSpin();
        Assert.Equal(clicks + 1, f.Host.Audio.Count("click"));
        Assert.True(f.AdCard.IsShowing);
    }
}
