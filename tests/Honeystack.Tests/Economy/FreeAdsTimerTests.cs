/*
 * Runs the free-ads counter through EconomyFixture: spends or seeds the count, moves the wall
 * clock, then compares the timer with the saved keys.
 */
using System.Globalization;
using Honeystack.Engine.Data;

namespace Honeystack.Tests.Economy;

public sealed class FreeAdsTimerTests
{
    [Fact]
    public void A_fresh_counter_is_full_and_refills_one_per_period_under_its_own_keys()
    {
        var f = new EconomyFixture();
        Assert.Equal((10, 10, "Full"), (f.FreeAds.MaxFreeAds, f.FreeAds.freeAdsNumber, f.FreeAds.RemainingTimeString));
        f.FreeAds.ConsumeLife();
        f.FreeAds.ConsumeLife();
        Assert.Equal(8, f.Prefs.GetInt("FreeAdsNumber"));
        Assert.Equal(5, f.Lives.lives);

        // From 8, 45 minutes regain one ad and leave 15 minutes waited. The later 15 complete a
        // second period only because that remainder survived the restart.
        f = f.Restart(45);
        Assert.Equal(9, f.FreeAds.freeAdsNumber);
        f.Away(15);
        Assert.Equal((10, "Full"), (f.FreeAds.freeAdsNumber, f.FreeAds.RemainingTimeString));
        f.Dispose();
    }

    [Fact]
    public void A_saved_count_over_the_maximum_is_cut_to_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("MaxFreeAds", 4);
        prefs.SetInt("FreeAdsNumber", 9);
        prefs.SetString("FreeAdsRecoveryTime", EconomyFixture.Start.Ticks.ToString(CultureInfo.InvariantCulture));
        // Starting the fixture is enough to cut 9 to 4 and save it; nothing is spent here.
        using var f = new EconomyFixture(prefs);
        Assert.Equal((4, 4), (f.FreeAds.MaxFreeAds, f.FreeAds.freeAdsNumber));
        Assert.Equal(4, prefs.GetInt("FreeAdsNumber"));
    }
}
