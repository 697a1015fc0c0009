/*
 * Runs the ad controller of a started economy fixture through its modes, checking which ads load,
 * when the card shows and when a reward is granted. Started picks the mode and failing networks,
 * then moves game time on far enough for loads to finish. A test then asks for an ad and ends the
 * view by WatchToEnd, Escape, a click or Close. Results are read from the fixture's card,
 * preferences and sounds, or from the captured log. Time moves only through the fixture, so
 * nothing here waits on a real clock.
 */
using Honeystack.Ads;
using Honeystack.Engine.Input;
using Honeystack.Engine.Platform;
using Honeystack.Scene;
using Honeystack.Tests.Economy;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Ads;

public sealed class AdsControlTests
{
    /// <summary>
    /// Seconds of game time granted after a start or a reload; it has to outlast the simulated
    /// load, or the ad checks would run too early.
    /// </summary>
    private const float Loaded = 0.6f;

    /// <summary>A started controller whose networks have had time to load; <paramref name="primaryFails"/> and
    /// <paramref name="videoFails"/> make the loads fail.</summary>
    private static EconomyFixture Started(ADS_TYPE mode, bool primaryFails = false, bool videoFails = false)
    {
        // The failure flags must be set before time advances, because the loads finish during
        // Advance; set later, they would leave a loaded ad behind.
        var f = new EconomyFixture(adsType: mode);
        f.Parts.PrimaryAds.failLoads = primaryFails;
        f.Parts.VideoAds.failLoads = videoFails;
        f.Advance(Loaded);
        return f;
    }

    /// <summary>
    /// The extra 0.1 s carries the clock past the end of the countdown. The card stays open
    /// afterwards, so callers still close it themselves.
    /// </summary>
    private static void WatchToEnd(EconomyFixture f) => f.Advance(Honeystack.Ads.Desktop.SponsoredCard.ViewSeconds + 0.1f);

    [Fact]
    public void Every_start_removes_ads_so_only_the_rewarded_ad_loads()
    {
        using var f = Started(ADS_TYPE.PRIMARY);
        // The test never writes this key: the start itself does, which is why the banner and
        // interstitial below stay null.
        Assert.Equal(1, f.Prefs.GetInt(AdsControl.RemoveAdsKey));
        Assert.True(f.Ads.IsRemoveAds());
        Assert.Null(f.Ads.bannerView);
        Assert.Null(f.Ads.interstitialAd);
        Assert.True(f.Ads.IsRewardedVideoAvailable());
        Assert.Same(f.Ads, AdsControl.Instance);
        Assert.Equal((EconomyScene.VideoInterstitialUnitId, EconomyScene.VideoRewardedUnitId), (f.Ads.videoAdUnitId, f.Ads.videoRWAdUnitId));
    }

    /// <summary>
    /// Mediation needs only one working network: with the primary failing and video loading, a full
    /// view still pays 1. With both failing no card opens, and the watching and closing below must
    /// then grant nothing.
    /// </summary>
    [Theory]
    // mode, primary load fails, video load fails, watched to the end, rewards, card shown
    [InlineData(ADS_TYPE.PRIMARY, false, false, true, 1, true)]
    [InlineData(ADS_TYPE.PRIMARY, false, false, false, 0, true)]
    [InlineData(ADS_TYPE.PRIMARY, true, false, true, 0, false)]
    [InlineData(ADS_TYPE.VIDEO, false, false, true, 1, true)]
    [InlineData(ADS_TYPE.VIDEO, false, false, false, 0, true)]
    [InlineData(ADS_TYPE.VIDEO, false, true, true, 0, false)]
    [InlineData(ADS_TYPE.MEDIATION, false, true, true, 1, true)]
    [InlineData(ADS_TYPE.MEDIATION, true, false, true, 1, true)]
    [InlineData(ADS_TYPE.MEDIATION, true, false, false, 0, true)]
    [InlineData(ADS_TYPE.MEDIATION, true, true, true, 0, false)]
    public void The_watch_button_rewards_only_a_view_watched_to_the_end(ADS_TYPE mode, bool primaryFails, bool videoFails,
        bool watched, int rewards, bool cardShown)
    {
        using var f = Started(mode, primaryFails, videoFails);
        var granted = 0;
        f.Ads.WatchRewardedAd(() => granted++);
        // Checked on every row, so the click sounds even when no ad can be shown.
        Assert.Equal(["click"], f.Audio.Played);
        Assert.Equal(cardShown, f.Parts.Card.IsShowing);
        if (watched) WatchToEnd(f);
        f.Parts.Card.Close();
        // One more frame runs before counting, so a reward delivered just after the close is
        // counted as well, whether wanted or not.
        f.Step();
        Assert.Equal(rewards, granted);
    }

    [Fact]
    public void Mediation_without_a_primary_ad_asks_the_video_network_for_the_rewarded_unit()
    {
        using var log = new LogCapture();
        using var f = Started(ADS_TYPE.MEDIATION, primaryFails: true);
        // Confirms that the primary load really failed; otherwise the card below could be the
        // primary network's own.
        Assert.Null(f.Ads.rewardedAd);
        f.Ads.WatchRewardedAd(() => { });
        Assert.True(f.Parts.Card.IsShowing);
        Assert.True(log.Any(LogLevel.Error, "Rewarded ad failed to load an ad with error : NO_FILL"));
        // This is the message a direct primary show logs when it has no ad, so its absence means
        // mediation did not try that show first.
        Assert.False(log.Any(LogLevel.Error, "Rewarded ad is not ready yet."));
    }

    [Fact]
    public void Closing_a_primary_rewarded_ad_loads_the_next_one_even_without_a_reward()
    {
        using var f = Started(ADS_TYPE.PRIMARY);
        var first = f.Ads.rewardedAd;
        f.Ads.WatchRewardedAd(() => { });
        f.Step();
        // Escape comes one frame into the view, long before the countdown ends, so the reload
        // cannot depend on a reward.
        f.PressEscape();
        Assert.False(f.Parts.Card.IsShowing);
        f.Advance(Loaded);
        // Comparing references shows that a new ad was loaded; availability alone would also hold
        // for the old object.
        Assert.NotSame(first, f.Ads.rewardedAd);
        Assert.True(f.Ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Showing_a_primary_rewarded_ad_that_is_not_ready_logs_and_never_rewards()
    {
        using var log = new LogCapture();
        using var f = Started(ADS_TYPE.PRIMARY, primaryFails: true);
        var granted = false;
        // Calls the show directly instead of going through the watch button, then lets a whole
        // view's time pass to catch a late reward.
        f.Ads.ShowRewardAd(_ => granted = true);
        WatchToEnd(f);
        Assert.False(granted);
        Assert.True(log.Any(LogLevel.Error, "Rewarded ad is not ready yet."));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_completed_rewarded_video_reloads_both_video_units_and_a_skipped_one_nothing(bool watched, int reloads)
    {
        using var log = new LogCapture();
        using var f = Started(ADS_TYPE.VIDEO);
        // Starting up already logs loads, so the reloads are measured as a difference. The capture
        // is opened before the fixture to include those lines.
        var loadsBefore = log.Lines.Count(l => l.Text.StartsWith("Loading Ad: "));
        f.Ads.WatchRewardedAd(() => { });
        if (watched) WatchToEnd(f);
        f.Parts.Card.Close();
        Assert.Equal(reloads, log.Lines.Count(l => l.Text.StartsWith("Loading Ad: ")) - loadsBefore);
    }

    [Fact]
    public void Only_the_handler_of_the_later_request_hears_the_end_of_a_video()
    {
        using var f = Started(ADS_TYPE.VIDEO);
        var heard = new List<string>();
        f.Ads.PlayRewardedVideo((_, state) => heard.Add("first " + state));
        // Both requests are made before any time passes, so the second replaces the first one's
        // handler while the view is still running.
        f.Ads.PlayRewardedVideo((_, state) => heard.Add("second " + state));
        WatchToEnd(f);
        f.Parts.Card.Close();
        Assert.Equal(["second Completed"], heard);
    }

    [Fact]
    public void A_skipped_video_calls_no_handler()
    {
        using var f = Started(ADS_TYPE.VIDEO);
        var heard = 0;
        f.Ads.PlayRewardedVideo((_, _) => heard++);
        f.PressEscape();
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(ADS_TYPE.PRIMARY)]
    [InlineData(ADS_TYPE.VIDEO)]
    [InlineData(ADS_TYPE.MEDIATION)]
    public void With_ads_removed_no_interstitial_shows_in_any_mode(ADS_TYPE mode)
    {
        using var f = Started(mode);
        f.Ads.ShowInterstital();
        // Level 10 is well past the level from which interstitials show, so only the removed ads
        // can hold this one back.
        f.Ads.ShowInterstitalForNextLevel(10);
        Assert.False(f.Parts.Card.IsShowing);
    }

    [Theory]
    [InlineData(ADS_TYPE.PRIMARY, 2, false)]
    [InlineData(ADS_TYPE.PRIMARY, 3, true)]
    [InlineData(ADS_TYPE.VIDEO, 2, false)]
    [InlineData(ADS_TYPE.VIDEO, 3, true)]
    [InlineData(ADS_TYPE.MEDIATION, 3, true)]
    public void Where_ads_are_allowed_the_next_level_shows_an_interstitial_from_level_three(ADS_TYPE mode, int nextLevel, bool shown)
    {
        using var f = Started(mode);
        // Undoes what the start wrote. No interstitial was loaded while ads were removed, so it
        // has to be requested now and given time before the level change.
        f.Prefs.DeleteKey(AdsControl.RemoveAdsKey);
        f.Ads.LoadInterstitialAd();
        f.Advance(Loaded);
        f.Ads.ShowInterstitalForNextLevel(nextLevel);
        Assert.Equal(shown, f.Parts.Card.IsShowing);
    }

    [Fact]
    public void The_close_button_appears_when_the_countdown_ends_and_its_click_completes_the_view()
    {
        using var f = Started(ADS_TYPE.PRIMARY);
        var granted = 0;
        f.Ads.WatchRewardedAd(() => granted++);
        var card = f.Parts.Card;
        f.Advance(2);
        Assert.False(card.closeButton!.Node.ActiveInHierarchy);
        // Two seconds in, three remain; this number depends on SponsoredCard.ViewSeconds and must
        // change with it.
        Assert.Equal("3", card.countdownText!.Content);
        // Adds a full view on top of the two seconds already spent. The card still waits for the
        // click, and the reward is counted right after it.
        WatchToEnd(f);
        Assert.True(card.closeButton.Node.ActiveInHierarchy);
        f.Click(card.closeButton.Node);
        Assert.False(card.IsShowing);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_second_controller_in_the_same_scene_removes_itself()
    {
        using var f = Started(ADS_TYPE.PRIMARY);
        var copy = f.World.CreateNode("AdsControl copy").AddComponent<AdsControl>();
        // The copy is checked only after a frame has run, and the shared instance must still be
        // the first controller.
        f.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(f.Ads, AdsControl.instance);
    }
}
