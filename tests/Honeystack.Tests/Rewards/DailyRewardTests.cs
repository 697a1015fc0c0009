/*
 * Covers the daily reward popup: the day stamp behind its claim records, paying with and without
 * an ad, and the home badge. Open puts a fixed clock into the popup and then presses the home
 * entry, so a test moves to another day by closing the popup and opening it again with a new time.
 * Claims are kept in the preferences under a key made of the day stamp and the item index, which
 * is why returning to an earlier day finds its claims again.
 */
using Honeystack.Economy;
using Honeystack.Game;
using Honeystack.Screens;
using Honeystack.Tests.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Rewards;

public class DailyRewardTests
{
    private static readonly DateTime Day = new(2026, 1, 1, 9, 30, 0);

    /// <summary>
    /// The stamp is in seconds but moves in whole days: 2019 to 2026 is 7 * 365 + 2 leap days =
    /// 2557 days, times 86400 = 220924800. 29 March adds 31 + 28 + 28 = 87 days.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 1, 0, 0, 220924800)]
    [InlineData(2026, 1, 1, 23, 59, 220924800)]
    [InlineData(2019, 1, 1, 12, 0, 0)]
    [InlineData(2026, 3, 29, 3, 30, 220924800 + 87 * 86400)]
    public void The_day_stamp_counts_whole_local_days_since_2019(int y, int m, int d, int h, int min, int stamp)
    {
        Assert.Equal(stamp, DayStamp.Of(new DateTime(y, m, d, h, min, 0)));
        Assert.Equal("Daily" + stamp + "3", DayStamp.ClaimKey(stamp, 3));
    }

    /// <summary>Opens the daily popup from the home screen on the given day.</summary>
    internal static PopupDaily Open(ScreensFixture f, DateTime now)
    {
        var daily = f.Ui.dailyPopup!;
        daily.clock = () => now;
        f.Press(f.Ui.homeView!, "Entries/Daily");
        Assert.True(Visible(daily.canvasGroup!));
        return daily;
    }

    private static bool Claimable(DailyItemView item) => item.collectBtn!.ActiveSelf && !item.doneImage!.ActiveSelf;

    private static void Close(ScreensFixture f) => f.Press(f.Ui.dailyPopup!, "Panel/Close");

    [Fact]
    public void A_claimed_item_stays_claimed_that_day_even_with_the_clock_set_back_and_is_claimable_the_next_day()
    {
        using var f = new ScreensFixture();
        var daily = Open(f, Day);
        // Coins are credited only after a delay, so the press also lets that time pass before the
        // balance is read.
        f.Press(daily, "Panel/Item0/Claim", GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(50 + 25, f.Game.coinValue);
        // The key is "Daily", then the stamp 220924800, then the item index 0.
        Assert.Equal(1, f.Host.Prefs.GetInt("Daily2209248000"));
        Assert.False(Claimable(daily.dailyViewArr[0]));
        Assert.All(daily.dailyViewArr.Skip(1), item => Assert.True(Claimable(item)));
        Close(f);

        Open(f, Day.AddHours(12));
        Assert.False(Claimable(daily.dailyViewArr[0]));
        Close(f);

        Open(f, Day.AddDays(1));
        Assert.All(daily.dailyViewArr, item => Assert.True(Claimable(item)));
        Close(f);

        // Back to the day already claimed: its record is found again and nothing is paid twice.
        Open(f, Day.AddMinutes(5));
        Assert.False(Claimable(daily.dailyViewArr[0]));
        // The claim button is hidden by now, so Collect is called directly to show that the method
        // itself refuses a second payment. The wait gives a late credit time to appear.
        daily.dailyViewArr[0].Collect();
        f.Host.Advance(GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(75, f.Game.coinValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_item_is_paid_only_for_an_ad_watched_to_the_end(bool watched)
    {
        using var f = new ScreensFixture();
        var daily = Open(f, Day);
        // No time passes after the press, so the ad is still open for FinishAd to end.
        f.Press(daily, "Panel/Item2/Claim", 0f);
        f.FinishAd(watched);
        f.Host.Advance(GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(watched ? 50 + 75 : 50, f.Game.coinValue);
        Assert.Equal(!watched, Claimable(daily.dailyViewArr[2]));
        Assert.Equal(watched ? 1 : 0, f.Host.Audio.Count("reward"));
    }

    [Fact]
    public void A_lives_item_gives_ten_minutes_of_infinite_lives_whatever_its_amount()
    {
        using var f = new ScreensFixture();
        var item = f.Ui.dailyPopup!.dailyViewArr[4];
        Assert.Equal(DailyItemView.REWARD_TYPE.LIVES, item.currentRewardType);
        // An amount other than 10 shows that both the label and the grant ignore rewardValue for
        // lives.
        item.rewardValue = 30;
        var daily = Open(f, Day);
        Assert.Equal("+ 10 min", item.rewardvalueTxt!.Content);
        f.Press(daily, "Panel/Item4/Claim", 0f);
        f.FinishAd(watchToTheEnd: true);
        var lives = f.Game.livesManager!;
        Assert.True(lives.HasInfiniteLives);
        Assert.Equal(10, lives.infiniteLivesMinutes);
        // A range, because some of the ten minutes may have run off since the claim.
        Assert.InRange(lives.remainingSecondsWithInfiniteLives, 9 * 60, 10 * 60);
    }

    [Fact]
    public void The_home_badge_shows_until_every_item_of_the_day_is_claimed()
    {
        using var f = new ScreensFixture();
        var daily = Open(f, Day);
        Assert.True(f.Ui.homeView!.dailyBadge!.ActiveSelf);
        // Calling CollectAds directly claims the items without pressing buttons or playing ads,
        // and the badge must go out without the home screen being opened again.
        foreach (var item in daily.dailyViewArr) item.CollectAds();
        Assert.False(f.Ui.homeView.dailyBadge.ActiveSelf);
    }
}
