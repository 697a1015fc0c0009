/*
 * Starts fixtures on a kept preference store at chosen wall-clock times and checks what
 * LivesManager works out when it loads.
 */
using System.Globalization;
using Honeystack.Engine.Data;

namespace Honeystack.Tests.Economy;

/// <summary>Lives over long absences and clock changes, at a restart.</summary>
public sealed class LivesAwayTests
{
    [Theory]
    [InlineData(600)]
    [InlineData(7 * 24 * 60)]
    public void A_long_time_away_fills_the_lives_to_the_maximum_and_no_further(double minutes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("MaxLives", 5);
        prefs.SetInt("Lives", 1);
        prefs.SetString("LivesRecoveryTime", EconomyFixture.Start.Ticks.ToString(CultureInfo.InvariantCulture));
        // 600 minutes hold twenty half-hour periods, but with four lives missing the count stops
        // at 5.
        using var f = new EconomyFixture(prefs, EconomyFixture.Start + TimeSpan.FromMinutes(minutes));
        Assert.Equal(5, f.Lives.lives);
        Assert.Equal(5, prefs.GetInt("Lives"));
        Assert.Equal("Full", f.Lives.RemainingTimeString);
    }

    [Fact]
    public void An_infinite_period_found_over_stays_over_when_the_clock_is_set_back_later()
    {
        var f = new EconomyFixture();
        f.Lives.GiveInifinite(30);
        f = f.Restart(50);
        Assert.False(f.Lives.HasInfiniteLives);
        // The clock now reads 10 minutes after the grant, inside its 30 minutes. The period stays
        // over only because the restart at 50 minutes cleared it from the store.
        f = f.Restart(-40);
        Assert.False(f.Lives.HasInfiniteLives);
        Assert.Equal(0, f.Lives.infiniteLivesMinutes);
        f.Dispose();
    }
}
