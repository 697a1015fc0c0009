/*
 * Exercises LivesManager through EconomyFixture, where moving the wall clock stands for time away
 * and stepped frames drive the countdown in play. Tests start from a seeded or an empty store, act
 * on the manager, then compare its public state with the saved keys. The rest cover the countdown
 * text and stores that hold bad values or throw while saving.
 */
using System.Globalization;
using Honeystack.Economy;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Economy;

public sealed class LivesManagerTests
{
    /// <summary>
    /// Recovery times are stored as a decimal tick count in a string, so expected values compare
    /// exactly, with no rounding and no culture-dependent format.
    /// </summary>
    private static string Ticks(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Saved state of a player with <paramref name="lives"/> of five whose recovery started at the fixture's start.</summary>
    private static MemoryPreferenceStore Saved(int lives)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("MaxLives", 5);
        prefs.SetInt("Lives", lives);
        prefs.SetString("LivesRecoveryTime", Ticks(EconomyFixture.Start));
        return prefs;
    }

    /// <summary>
    /// From 2 lives, 95 minutes hold three whole periods and reach 5. 65 minutes hold two and leave
    /// 5 minutes waited, so 25:00 remain. 29 minutes fall one short of a life, while exactly 30
    /// give it and start a whole new period.
    /// </summary>
    [Theory]
    [InlineData(95, 5, "Full")]
    [InlineData(65, 4, "25:00")]
    [InlineData(29, 2, "01:00")]
    [InlineData(30, 3, "30:00")]
    public void Time_away_regains_one_life_per_half_hour(double minutes, int lives, string text)
    {
        using var f = new EconomyFixture(Saved(2));
        f.Away(minutes);
        Assert.Equal(lives, f.Lives.lives);
        Assert.Equal(text, f.Lives.RemainingTimeString);
        Assert.Equal(lives, f.Prefs.GetInt("Lives"));
    }

    [Fact]
    public void The_part_of_a_period_already_waited_is_kept_across_resumes()
    {
        using var f = new EconomyFixture(Saved(2));
        // 45 minutes give one life and leave 15 waited; 20 more make 35, which gives the next life
        // and leaves 5.
        f.Away(45);
        Assert.Equal((3, "15:00"), (f.Lives.lives, f.Lives.RemainingTimeString));
        f.Away(20);
        Assert.Equal((4, "25:00"), (f.Lives.lives, f.Lives.RemainingTimeString));
        // The saved time is the start of the running period, not the moment of saving. That is how
        // the waited part survives.
        Assert.Equal(Ticks(f.Now - TimeSpan.FromMinutes(5)), f.Prefs.GetString("LivesRecoveryTime"));
    }

    [Theory]
    [InlineData(95, 5, 0)]
    [InlineData(65, 4, 25 * 60)]
    public void Time_while_closed_counts_the_same_at_the_next_start(double minutes, int lives, double seconds)
    {
        // The time has already passed when the fixture loads the store, so this takes the start-up
        // path, with no pause or resume.
        using var f = new EconomyFixture(Saved(2), EconomyFixture.Start + TimeSpan.FromMinutes(minutes));
        Assert.Equal(lives, f.Lives.lives);
        // The first frame has already counted down its own frame time.
        Assert.InRange(f.Lives.secondsToNextLife, Math.Max(0, seconds - EconomyFixture.FrameTime), seconds);
    }

    [Fact]
    public void Nothing_counts_down_while_the_window_is_minimised()
    {
        using var f = new EconomyFixture(Saved(3));
        var before = f.Lives.secondsToNextLife;
        f.World.SetPaused(true);
        // 120 frames would take two seconds off a running countdown, so the exact match below
        // shows that none of them counted.
        f.Step(120);
        Assert.False(f.Lives.calculateSteps);
        Assert.Equal(before, f.Lives.secondsToNextLife);
        // Coming back recounts from the wall clock, which stood still here, then the frames count again.
        f.World.SetPaused(false);
        Assert.True(f.Lives.calculateSteps);
        Assert.Equal(1800, f.Lives.secondsToNextLife, 6);
        f.Step();
        Assert.True(f.Lives.secondsToNextLife < 1800);
    }

    [Fact]
    public void The_frame_countdown_regains_a_life_and_starts_the_next_period()
    {
        using var f = new EconomyFixture(Saved(3));
        var livesEvents = 0;
        f.Lives.OnLivesChanged += () => livesEvents++;
        // Three frames of 1/60 s use up 0.05 s. Five leave room for rounding and last 0.083 s in
        // all, which keeps the new countdown within 0.1 s of 1800.
        f.Lives.secondsToNextLife = 0.05;
        f.Step(5);
        Assert.Equal(4, f.Lives.lives);
        Assert.InRange(f.Lives.secondsToNextLife, 1800 - 0.1, 1800);
        Assert.True(livesEvents >= 1);

        // This life fills the count, so no further period starts and the countdown rests at 0.
        f.Lives.secondsToNextLife = 0.05;
        f.Step(5);
        Assert.Equal(5, f.Lives.lives);
        Assert.Equal(0, f.Lives.secondsToNextLife);
        Assert.Equal("Full", f.Lives.RemainingTimeString);
    }

    [Fact]
    public void Consuming_from_full_starts_a_full_countdown_but_from_three_leaves_it_running()
    {
        using var f = new EconomyFixture();
        Assert.Equal((5, "Full"), (f.Lives.lives, f.Lives.RemainingTimeString));
        Assert.True(f.Lives.ConsumeLife());
        Assert.Equal(4, f.Lives.lives);
        Assert.Equal("30:00", f.Lives.RemainingTimeString);
        // No period was running while the lives were full, so recovery starts at the moment of
        // spending.
        Assert.Equal(Ticks(f.Now), f.Prefs.GetString("LivesRecoveryTime"));

        // Two seconds of frames move the countdown off 1800, so a restart of it would show in the
        // comparison below.
        f.Advance(2);
        f.Lives.ConsumeLife();
        // Read after the spend from 4 to 3, so the exact comparison covers the spend from 3 to 2.
        var running = f.Lives.secondsToNextLife;
        Assert.True(f.Lives.ConsumeLife());
        Assert.Equal(2, f.Lives.lives);
        Assert.Equal(running, f.Lives.secondsToNextLife);
        Assert.Equal(2, f.Prefs.GetInt("Lives"));
    }

    [Fact]
    public void Consuming_with_no_life_fails_and_with_infinite_lives_spends_nothing()
    {
        using var f = new EconomyFixture(Saved(0));
        Assert.False(f.Lives.ConsumeLife());
        Assert.Equal(0, f.Lives.lives);

        // The grant itself fills the count from 0 to 5; the spend after it succeeds without
        // lowering the count.
        f.Lives.GiveInifinite(10);
        Assert.Equal(5, f.Lives.lives);
        Assert.True(f.Lives.ConsumeLife());
        Assert.Equal(5, f.Lives.lives);
    }

    [Fact]
    public void A_life_given_while_full_is_lost_and_one_given_below_full_is_saved()
    {
        using var f = new EconomyFixture(Saved(4));
        f.Lives.GiveOneLife();
        Assert.Equal(5, f.Prefs.GetInt("Lives"));
        // The count is already at its maximum of 5, so this life has nowhere to go and is not kept
        // for later.
        f.Lives.GiveOneLife();
        Assert.Equal(5, f.Lives.lives);
    }

    [Fact]
    public void Infinite_grants_stack_and_show_the_infinity_sign_until_they_run_out()
    {
        using var f = new EconomyFixture(Saved(1));
        f.Lives.GiveInifinite(30);
        f.Lives.GiveInifinite(30);
        // The second grant extends the first: 30 + 30 minutes make one period of 3600 seconds. The
        // count also goes from 1 to 5.
        Assert.Equal((5, 60, 3600.0), (f.Lives.lives, f.Lives.infiniteLivesMinutes, f.Lives.remainingSecondsWithInfiniteLives));
        Assert.Equal(LivesManager.InfiniteText, f.Lives.LivesText);
        // Exactly one hour writes its minute and second fields.
        Assert.Equal("00:00", f.Lives.RemainingTimeString);
        // One frame leaves about 3599.98 seconds, and the text drops the fraction, hence 59:59.
        f.Step();
        Assert.Equal("59:59", f.Lives.RemainingTimeString);

        // In play: the period ends in the frame where the time left falls below zero.
        var changes = 0;
        f.Lives.OnLivesChanged += () => changes++;
        f.Lives.remainingSecondsWithInfiniteLives = 0.05;
        f.Step(5);
        Assert.False(f.Lives.HasInfiniteLives);
        Assert.Equal((0, DateTime.MinValue), (f.Lives.infiniteLivesMinutes, f.Lives.infiniteLivesStartTime));
        // The lives already stood at 5, so the one event comes from the end of the period and not
        // from a regained life.
        Assert.Equal(1, changes);
        Assert.Equal("5", f.Lives.LivesText);
    }

    [Fact]
    public void Infinite_lives_survive_a_restart_for_the_rest_of_their_period_only()
    {
        var f = new EconomyFixture();
        f.Lives.GiveInifinite(60);
        f = f.Restart(20);
        Assert.True(f.Lives.HasInfiniteLives);
        // 20 of the 60 minutes are gone. The one-second margin covers the frame that the fixture
        // steps after loading.
        Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 40 * 60 - 1, 40 * 60);

        // 20 + 50 minutes put the clock 70 minutes after the grant, past its 60.
        f = f.Restart(50);
        Assert.False(f.Lives.HasInfiniteLives);
        // A new grant is a new period: the minutes of the one found over do not add to it.
        f.Lives.GiveInifinite(30);
        f = f.Restart(10);
        // If the old 60 minutes still counted, 60 + 30 - 10 = 80 minutes would be left instead of
        // 20.
        Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 20 * 60 - 1, 20 * 60);
        f.Dispose();
    }

    /// <summary>
    /// With simple hours, 1.5 and 2.5 hours both give 2, which matches rounding halves to the even
    /// number; below one hour that form still shows minutes and seconds.
    /// </summary>
    [Theory]
    [InlineData(25 * 60, false, "25:00")]
    [InlineData(60 * 60, false, "00:00")]
    [InlineData(90 * 60, false, "01:30:00")]
    [InlineData((2 * 24 + 5) * 3600 + 10 * 60, false, "2.05:10:")]
    [InlineData(90 * 60, true, ">2 hr")]
    [InlineData(150 * 60, true, ">2 hr")]
    [InlineData(180 * 60, true, ">3 hr")]
    [InlineData(59 * 60 + 30, true, "59:30")]
    public void Countdowns_are_written_by_length_and_format(int seconds, bool simpleHours, string expected) =>
        Assert.Equal(expected, RecoveryTimeText.Format(TimeSpan.FromSeconds(seconds), simpleHours));

    [Fact]
    public void An_empty_full_text_shows_the_countdown_instead()
    {
        // An empty store starts with full lives, so the time left is zero and the countdown form
        // writes 00:00.
        using var f = new EconomyFixture();
        f.Lives.CustomFullLivesText = "";
        Assert.Equal("00:00", f.Lives.RemainingTimeString);
    }

    [Fact]
    public void A_stored_time_that_is_not_a_tick_count_counts_as_missing_for_that_key_only()
    {
        using var log = new LogCapture();
        var prefs = Saved(2);
        prefs.SetInt("MaxLives", 6);
        prefs.SetString("LivesRecoveryTime", "12:30 yesterday");
        // All digits, but more than a 64-bit tick count can hold, so this value fails by its range
        // where the one above fails by its form.
        prefs.SetString("InfiniteLivesStartTime", "99999999999999999999999");
        prefs.SetInt("InfiniteLivesMinutes", 45);
        using var f = new EconomyFixture(prefs);
        // The integers saved beside the bad times are still used. Without a usable recovery time
        // the period starts at the load, hence almost 1800 seconds left.
        Assert.Equal((6, 2), (f.Lives.MaxLives, f.Lives.lives));
        Assert.InRange(f.Lives.secondsToNextLife, 1800 - EconomyFixture.FrameTime, 1800);
        Assert.False(f.Lives.HasInfiniteLives);
        // The 45 saved minutes are dropped, because without a start time their end cannot be
        // worked out.
        Assert.Equal(0, f.Lives.infiniteLivesMinutes);
        Assert.True(log.Any(LogLevel.Warning, "\"LivesRecoveryTime\""));
        Assert.True(log.Any(LogLevel.Warning, "\"InfiniteLivesStartTime\""));
        // The next save writes sound values back.
        Assert.Equal(Ticks(f.Now), f.Prefs.GetString("LivesRecoveryTime"));
    }

    [Fact]
    public void A_clock_set_back_during_infinite_lives_gives_at_most_the_period()
    {
        var f = new EconomyFixture();
        f.Lives.GiveInifinite(30);
        // The clock now reads 240 minutes before the grant. Plain subtraction would leave 270
        // minutes, so the result has to be capped at the 30 granted.
        f = f.Restart(-240);
        Assert.InRange(f.Lives.remainingSecondsWithInfiniteLives, 30 * 60 - 1, 30 * 60);
        f.Dispose();
    }

    [Fact]
    public void Added_slots_raise_the_maximum_and_a_reset_forgets_every_key()
    {
        using var f = new EconomyFixture();
        f.Lives.AddLifeSlots(2, fillLives: true);
        Assert.Equal((7, 7), (f.Lives.MaxLives, f.Lives.lives));
        Assert.Equal(7, f.Prefs.GetInt("MaxLives"));
        f.Lives.AddLifeSlots(1, fillLives: false);
        Assert.Equal((8, 7), (f.Lives.MaxLives, f.Lives.lives));
        // An unfilled slot leaves 7 of 8, so a count that was full now has a life to regain and a
        // whole period starts.
        Assert.Equal("30:00", f.Lives.RemainingTimeString);

        f.Lives.ResetStoredLives();
        Assert.Equal((5, 5), (f.Lives.MaxLives, f.Lives.lives));
        Assert.False(f.Prefs.HasKey("InfiniteLivesMinutes"));
    }

    [Fact]
    public void A_failing_store_is_logged_and_the_game_goes_on()
    {
        using var log = new LogCapture();
        using var f = new EconomyFixture(new FailingStore());
        Assert.True(f.Lives.ConsumeLife());
        Assert.Equal(4, f.Lives.lives);
        Assert.True(log.Any(LogLevel.Error, "Could not save LivesManager preferences: disk full"));
    }

    /// <summary>
    /// Keeps values in memory but throws when a maximum is written, so saving breaks while loading
    /// still works.
    /// </summary>
    private sealed class FailingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void SetInt(string key, int value)
        {
            if (key is "MaxLives" or "MaxFreeAds") throw new IOException("disk full");
            inner.SetInt(key, value);
        }
        public void SetInts(IReadOnlyList<(string Key, int Value)> values)
        {
            // Goes through SetInt so that a batch meets the same failure; values ahead of the
            // failing key are already stored by then.
            foreach (var (key, value) in values) SetInt(key, value);
        }
        public void SetString(string key, string value) => inner.SetString(key, value);
    }
}
