using System.Globalization;
using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Game;
using Honeystack.Tests.Economy;
using Honeystack.Tests.Rewards;
using Honeystack.Tests.Screens;

namespace Honeystack.Tests.Faults;

/// <summary>
/// The local wall clock moved (by hand, or by a time-zone change: the game keeps local times) before a start or while
/// the game runs. What must hold: a clock set back gives nothing (no life, no free ad, no infinite time, no daily
/// reward of a day before one already claimed), the time that passed in play still counts, a clock set forward
/// recovers as wall-clock time does, and with the clock left alone nothing saved changes.
/// </summary>
public sealed class ClockFaultTests
{
    private static readonly DateTime Start = EconomyFixture.Start;

    private static string Ticks(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>2 of 5 lives and 2 of 10 free ads, each 20 minutes into its 30-minute recovery; last seen now.</summary>
    private static MemoryPreferenceStore Saved()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInts([("MaxLives", 5), ("Lives", 2), ("MaxFreeAds", 10), ("FreeAdsNumber", 2)]);
        prefs.SetString("LivesRecoveryTime", Ticks(Start.AddMinutes(-20)));
        prefs.SetString("FreeAdsRecoveryTime", Ticks(Start.AddMinutes(-20)));
        prefs.SetString(SaveKeys.LastWallTime, Ticks(Start));
        return prefs;
    }

    /// <summary>Moves the clock by <paramref name="minutes"/>: closed and started again, or minimised meanwhile.</summary>
    private static EconomyFixture Moved(EconomyFixture f, double minutes, bool whileRunning)
    {
        if (!whileRunning) return f.Restart(minutes);
        f.Away(minutes);
        f.Step();
        return f;
    }

    public static TheoryData<string, double, bool, int, double> CounterMoves => new()
    {
        // case, minutes the clock moves, while running, lives and free ads after it, seconds to the next one
        { "set back 3 h before a start", -180, false, 2, 600 },
        { "set back 3 h while the game runs", -180, true, 2, 600 },
        { "a time-zone change 1 h west before a start", -60, false, 2, 600 },
        { "set back 2 days before a start", -2880, false, 2, 600 },
        { "set forward 65 min (wall-clock recovery)", 65, false, 4, 300 },
        { "set forward 65 min while the game runs", 65, true, 4, 300 },
    };

    [Theory]
    [MemberData(nameof(CounterMoves))]
    public void A_clock_set_back_gives_no_life_nor_free_ad_and_keeps_the_time_waited(string _, double minutes, bool whileRunning, int count, double secondsLeft)
    {
        var f = Moved(new EconomyFixture(Saved()), minutes, whileRunning);
        try
        {
            Assert.Equal((count, count), (f.Lives.lives, f.FreeAds.freeAdsNumber));
            Assert.InRange(f.Lives.secondsToNextLife, secondsLeft - 1, secondsLeft);
            Assert.InRange(f.FreeAds.secondsToNextLife, secondsLeft - 1, secondsLeft);

            // The 10 minutes left are 10 minutes of the moved clock: no more, no less.
            f = f.Restart(10);
            Assert.Equal((count + 1, count + 1), (f.Lives.lives, f.FreeAds.freeAdsNumber));
        }
        finally
        {
            f.Dispose();
        }
    }

    /// <summary>Infinite lives with 4:52 left keep 4:52 whatever the clock did, and run out on time.</summary>
    [Theory]
    [InlineData(-60, false)]
    [InlineData(-1440, false)]
    [InlineData(-1440, true)]
    public void Infinite_lives_keep_the_time_they_had_left_when_the_clock_goes_back(double minutes, bool whileRunning)
    {
        var prefs = Saved();
        prefs.SetInt("InfiniteLivesMinutes", 30);
        prefs.SetString("InfiniteLivesStartTime", Ticks(Start - TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(292)));
        var f = Moved(new EconomyFixture(prefs), minutes, whileRunning);
        try
        {
            Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 292 - 1, 292);
            f = f.Restart(5);
            Assert.False(f.Lives.HasInfiniteLives);
        }
        finally
        {
            f.Dispose();
        }
    }

    /// <summary>A store an older build left, with no time seen and an infinite period that starts 3 h ahead of the
    /// clock (it was set back then): counted from now once, not again in full at every start.</summary>
    [Fact]
    public void An_older_save_with_a_start_ahead_of_the_clock_is_counted_from_now_once()
    {
        var prefs = Saved();
        prefs.DeleteKey(SaveKeys.LastWallTime);
        prefs.SetInt("InfiniteLivesMinutes", 30);
        prefs.SetString("InfiniteLivesStartTime", Ticks(Start.AddHours(3)));
        var f = new EconomyFixture(prefs);
        Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 1800 - 1, 1800);
        f = f.Restart(10);
        Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 1200 - 1, 1200);
        f.Dispose();
    }

    [Fact]
    public void With_the_clock_left_alone_nothing_saved_changes_but_the_time_seen()
    {
        var prefs = Saved();
        string[] keys = ["MaxLives", "Lives", "MaxFreeAds", "FreeAdsNumber", "LivesRecoveryTime", "FreeAdsRecoveryTime"];
        var before = keys.Select(key => prefs.GetString(key) + prefs.GetInt(key)).ToList();

        new EconomyFixture(prefs).Restart(1).Dispose();

        Assert.Equal(before, keys.Select(key => prefs.GetString(key) + prefs.GetInt(key)));
        Assert.Equal(Ticks(Start.AddMinutes(1)), prefs.GetString(SaveKeys.LastWallTime));
    }

    /// <summary>Today's reward claimed, then the clock set back by a day or more: no earlier day pays (it used to pay
    /// 25 coins for every day back); the next real day does.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void No_daily_reward_of_a_day_before_the_latest_day_claimed_is_paid(int daysBack)
    {
        var day = new DateTime(2026, 1, 1, 9, 30, 0);
        using var f = new ScreensFixture();
        var daily = DailyRewardTests.Open(f, day);
        f.Press(daily, "Panel/Item0/Claim", GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(75, f.Game.coinValue);
        f.Press(daily, "Panel/Close");

        DailyRewardTests.Open(f, day.AddDays(-daysBack));
        Assert.All(daily.dailyViewArr, item => Assert.False(item.collectBtn!.ActiveSelf, $"item {item.itemIndex} is claimable"));
        daily.dailyViewArr[0].Collect();
        f.Host.Advance(GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(75, f.Game.coinValue);
        Assert.False(f.Game.uiManager!.dailyPopup!.HasClaimable());
        f.Press(daily, "Panel/Close");

        DailyRewardTests.Open(f, day.AddDays(1));
        Assert.True(daily.dailyViewArr[0].collectBtn!.ActiveSelf);
    }
}
