using Honeystack.Ads;
using Honeystack.Ads.Desktop;
using Honeystack.Audio;
using Honeystack.Economy;
using Honeystack.Engine.Scene;

namespace Honeystack.Scene;

/// <summary>What <see cref="EconomyScene.Build"/> puts in the scene.</summary>
public sealed record EconomyParts(ClockWatch Watch, LivesManager Lives, FreeAdsTimer FreeAds, AdsControl Ads, DesktopPrimaryAds PrimaryAds,
    DesktopVideoAds VideoAds, SponsoredCard Card);

/// <summary>Builds the lives and free-ad counters, the ad controller and our two desktop ad networks.</summary>
public static class EconomyScene
{
    public const int DefaultMaxLives = 5;
    public const double MinutesToRecoverLife = 30;
    public const int DefaultFreeAds = 10;
    public const double MinutesToRecoverFreeAd = 30;
    public const string FullText = "Full";

    // Development ids of our own networks; nothing outside the game reads them.
    public const string AppId = "honeystack-dev-app";
    public const string BannerUnitId = "honeystack-dev-banner";
    public const string InterstitialUnitId = "honeystack-dev-interstitial";
    public const string RewardedUnitId = "honeystack-dev-rewarded";
    public const string VideoGameId = "honeystack-dev-video-game";
    public const string VideoInterstitialUnitId = "honeystack-dev-video-interstitial";
    public const string VideoRewardedUnitId = "honeystack-dev-video-rewarded";

    /// <param name="clock">The local wall clock of both counters and their clock watch; tests pass one they can move, the platform's otherwise.</param>
    /// <param name="adsType">Which network serves the ads.</param>
    /// <param name="audio">The sounds of the ad controller's buttons.</param>
    public static EconomyParts Build(World world, Func<DateTime>? clock = null, ADS_TYPE adsType = ADS_TYPE.PRIMARY, AudioManager? audio = null)
    {
        var node = world.CreateNode("Economy");
        node.SetActive(false);
        // Before the counters: it moves their starts back before they count from them.
        var watch = node.AddComponent<ClockWatch>();
        var lives = node.AddComponent<LivesManager>();
        lives.DefaultMaxLives = DefaultMaxLives;
        lives.MinutesToRecover = MinutesToRecoverLife;
        lives.CustomFullLivesText = FullText;
        var freeAds = node.AddComponent<FreeAdsTimer>();
        freeAds.DefaultFreeAds = DefaultFreeAds;
        freeAds.MinutesToRecover = MinutesToRecoverFreeAd;
        freeAds.CustomFullLivesText = FullText;
        watch.counters = [lives, freeAds];
        watch.clock = lives.clock = freeAds.clock = clock ?? SceneClock.Local(world);

        var card = SponsoredCard.Build(world);
        var networks = world.CreateNode("AdNetworks");
        var primary = networks.AddComponent<DesktopPrimaryAds>();
        primary.card = card;
        var video = networks.AddComponent<DesktopVideoAds>();
        video.card = card;
        video.rewardedAdUnitId = VideoRewardedUnitId;

        var adsNode = world.CreateNode("AdsControl");
        adsNode.SetActive(false);
        var ads = adsNode.AddComponent<AdsControl>();
        ads.Android_AppID = ads.IOS_AppID = AppId;
        ads.Android_Banner_Key = ads.IOS_Banner_Key = BannerUnitId;
        ads.Android_Interestital_Key = ads.IOS_Interestital_Key = InterstitialUnitId;
        ads.Android_RW_Key = ads.IOS_RW_Key = RewardedUnitId;
        ads.androidVideoGameId = ads.iOSVideoGameId = VideoGameId;
        ads.androidVideoAdUnitId = ads.iOSVideoAdUnitId = VideoInterstitialUnitId;
        ads.androidVideoRWAdUnitId = ads.iOSVideoRWAdUnitId = VideoRewardedUnitId;
        ads.testMode = true;
        ads.currentAdsType = adsType;
        ads.audio = audio;
        ads.primaryAds = world.Services?.PrimaryAds ?? primary;
        ads.videoAds = world.Services?.VideoAds ?? video;

        node.SetActive(true);
        adsNode.SetActive(true);
        return new EconomyParts(watch, lives, freeAds, ads, primary, video, card);
    }
}
