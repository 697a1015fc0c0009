using Honeystack.Audio;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;

namespace Honeystack.Ads;

/// <summary>The one object through which the game shows ads, on the primary SDK and the video network, and the
/// owner of the remove-ads flag. It sets that flag at every start, so only rewarded ads are ever shown.</summary>
public sealed partial class AdsControl : Component, IVideoAdListener
{
    public const string RemoveAdsKey = "removeAds";
    /// <summary>The first level index (already advanced by the win) whose next-level step shows an interstitial.</summary>
    public const int FirstInterstitialLevel = 3;

    public static AdsControl? instance;

    public string Android_AppID = "";
    public string IOS_AppID = "";
    public string Android_Banner_Key = "";
    public string IOS_Banner_Key = "";
    public string Android_Interestital_Key = "";
    public string IOS_Interestital_Key = "";
    public string Android_RW_Key = "";
    public string IOS_RW_Key = "";
    public string androidVideoGameId = "";
    public string iOSVideoGameId = "";
    public string androidVideoAdUnitId = "";
    public string iOSVideoAdUnitId = "";
    public string videoAdUnitId = "";
    public string androidVideoRWAdUnitId = "";
    public string iOSVideoRWAdUnitId = "";
    public string videoRWAdUnitId = "";
    public bool testMode;
    public string videoGameId = "";
    public ADS_TYPE currentAdsType = ADS_TYPE.PRIMARY;
    public IAdUnit? bannerView;
    public IAdUnit? interstitialAd;
    public IAdUnit? rewardedAd;
    /// <summary>The handler of the rewarded video now showing; never empty.</summary>
    public Action<string, VideoAdCompletion> OnRewardAdsComplete = static (_, _) => { };

    /// <summary>The two networks, set in the scene.</summary>
    public IPrimaryAdSdk? primaryAds;
    public IVideoAdSdk? videoAds;
    /// <summary>The click of a watch button (scene-set).</summary>
    public AudioManager? audio;

    public static AdsControl? Instance => instance;

    private IPreferenceStore Prefs => World.Services!.Prefs;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == World)
        {
            World.Destroy(Node);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        primaryAds?.Initialize(HandleInitCompleteAction);
        videoAdUnitId = World.Services?.Device.Platform == "iOS" ? iOSVideoAdUnitId : androidVideoAdUnitId;
        videoRWAdUnitId = androidVideoRWAdUnitId;
        RemoveAds();
        // Nothing else would start the video network, and rewarded videos need it in the VIDEO and MEDIATION modes.
        InitializeVideoAds();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void RemoveAds()
    {
        Prefs.SetInt(RemoveAdsKey, 1);
        HideBannerAd();
        DestroyBannerAd();
    }

    public bool IsRemoveAds() => Prefs.HasKey(RemoveAdsKey) && Prefs.GetInt(RemoveAdsKey) == 1;

    /// <summary>The primary SDK is ready: the loads wait for the next frame of the main loop.</summary>
    public void HandleInitCompleteAction()
    {
        DebugLog.Log("Initialization complete.");
        World.Post(() =>
        {
            if (!IsRemoveAds())
            {
                LoadBannerAd();
                LoadInterstitialAd();
            }
            LoadRewardAd();
        });
    }

    /// <summary>Shows an interstitial by the mode, unless ads are removed.</summary>
    public void ShowInterstital()
    {
        if (IsRemoveAds()) return;
        var primaryReady = interstitialAd != null && interstitialAd.CanShowAd();
        switch (currentAdsType)
        {
            case ADS_TYPE.PRIMARY when primaryReady:
            case ADS_TYPE.MEDIATION when primaryReady:
                interstitialAd!.Show();
                break;
            case ADS_TYPE.VIDEO:
            case ADS_TYPE.MEDIATION:
                ShowVideoInterstitial();
                break;
        }
    }

    /// <summary>The win popup's next-level step: an interstitial from <see cref="FirstInterstitialLevel"/> on.</summary>
    public void ShowInterstitalForNextLevel(int levelIndex)
    {
        if (levelIndex >= FirstInterstitialLevel) ShowInterstital();
    }

    /// <summary>The rewarded-ad flow of every reward screen's watch button: the click sound, then the ad of the
    /// mode; <paramref name="earnReward"/> runs once the viewer earned the reward, and never otherwise.</summary>
    public void WatchRewardedAd(Action earnReward)
    {
        audio?.clickSound?.Play();
        switch (currentAdsType)
        {
            case ADS_TYPE.PRIMARY when IsRewardedVideoAvailable():
            case ADS_TYPE.MEDIATION when IsRewardedVideoAvailable():
                ShowRewardAd(_ => earnReward());
                break;
            case ADS_TYPE.VIDEO:
            case ADS_TYPE.MEDIATION:
                ShowRewardedVideo(earnReward);
                break;
        }
    }

    /// <summary>Plays the rewarded video; a completed view grants the reward and reloads the video interstitial.</summary>
    public void ShowRewardedVideo(Action earnReward) => PlayRewardedVideo((adUnitId, state) =>
    {
        if (adUnitId != videoRWAdUnitId || state != VideoAdCompletion.Completed) return;
        earnReward();
        LoadVideoInterstitial();
    });
}
