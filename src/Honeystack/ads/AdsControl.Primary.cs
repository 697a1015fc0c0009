/*
 * Keeps one banner, one interstitial and one rewarded unit of the primary SDK in fields shared
 * with the rest of the controller, where null means there is no such unit.
 * HandleInitCompleteAction starts the loads once the SDK is ready. The banner is stored when
 * created and shown as soon as it loads, while a full-screen unit is stored only after its load
 * succeeds. Closing a full-screen ad destroys its unit and loads the next, which keeps one in
 * stock.
 */
using Honeystack.Common;
using Honeystack.Engine.Platform;

namespace Honeystack.Ads;

/// <summary>Banner, interstitial and rewarded ads of the primary SDK.</summary>
public sealed partial class AdsControl
{
    public void CreateBannerView()
    {
        DebugLog.Log("Creating banner view.");
        // The earlier banner goes first, because overwriting the field would leave it on screen
        // with nothing left to hide or destroy it.
        DestroyBannerAd();
        // Without an SDK this yields null, which the banner methods take as nothing to do.
        bannerView = primaryAds?.CreateUnit(AdKind.Banner, Android_Banner_Key);
        if (bannerView != null) ListenToAdEvents();
        DebugLog.Log("Banner view created.");
    }

    public void LoadBannerAd()
    {
        if (bannerView == null) CreateBannerView();
        // Checked again because creation leaves the field null when no SDK is set.
        if (bannerView == null) return;
        DebugLog.Log("Loading banner ad.");
        bannerView.Load(response =>
        {
            // The answer comes later, so ShowBannerAd reads the field again: if RemoveAds
            // destroyed the banner meanwhile, nothing is shown.
            DebugLog.Log("Banner view loaded an ad with response : " + response);
            ShowBannerAd();
        }, error => DebugLog.LogError("Banner view failed to load an ad with error : " + error));
    }

    public void ShowBannerAd()
    {
        if (bannerView == null) return;
        DebugLog.Log("Showing banner view.");
        bannerView.Show();
    }

    public void HideBannerAd()
    {
        if (bannerView == null) return;
        DebugLog.Log("Hiding banner view.");
        bannerView.Hide();
    }

    public void DestroyBannerAd()
    {
        if (bannerView == null) return;
        DebugLog.Log("Destroying banner view.");
        bannerView.Destroy();
        // Cleared so that later hide, show and destroy calls return early instead of reaching a
        // destroyed unit.
        bannerView = null;
    }

    /// <summary>
    /// Needs a banner in the field. Each call adds another subscription, so calling it twice on one
    /// banner would log every notice twice.
    /// </summary>
    public void ListenToAdEvents() => bannerView!.Noticed += notice => LogNotice("Banner view", notice);

    /// <summary>
    /// The old unit is dropped before the new one is requested, so interstitialAd stays null until
    /// the load succeeds. In that gap ShowInterstital sees no primary ad and, in MEDIATION mode,
    /// turns to the video network.
    /// </summary>
    public void LoadInterstitialAd()
    {
        DestroyInterstitialAd();
        DebugLog.Log("Loading interstitial ad.");
        LoadFullScreen(AdKind.Interstitial, Android_Interestital_Key, "Interstitial", ad =>
        {
            interstitialAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            DebugLog.Log("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else DebugLog.LogError("Interstitial ad is not ready yet.");
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        DebugLog.Log("Destroying interstitial ad.");
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    /// <summary>
    /// Runs at startup even when ads are removed, since rewarded ads are still offered, and again
    /// after each rewarded ad closes.
    /// </summary>
    public void LoadRewardAd()
    {
        DestroyRewardAd();
        DebugLog.Log("Loading rewarded ad.");
        LoadFullScreen(AdKind.Rewarded, Android_RW_Key, "Rewarded", ad =>
        {
            rewardedAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void DestroyRewardAd()
    {
        if (rewardedAd == null) return;
        DebugLog.Log("Destroying rewarded ad.");
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    /// <summary>Whether the primary rewarded ad can be shown now.</summary>
    public bool IsRewardedVideoAvailable() => rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>Shows the primary rewarded ad; <paramref name="done"/> runs when the viewer earned the reward.</summary>
    public void ShowRewardAd(Action<AdReward> done)
    {
        if (IsRewardedVideoAvailable())
        {
            DebugLog.Log("Showing rewarded ad.");
            // The availability check has already ruled out null. The unit decides whether done
            // runs; closing early on the desktop card earns nothing.
            rewardedAd!.Show(done);
        }
        else DebugLog.LogError("Rewarded ad is not ready yet.");
    }

    /// <summary>Logs what a full-screen unit reports and loads the next one of its kind once it is closed.</summary>
    public void RegisterEventHandlers(IAdUnit ad)
    {
        // Any kind other than Rewarded is treated as an interstitial, so a banner must not be
        // passed here.
        var (label, reload) = ad.Kind == AdKind.Rewarded
            ? ("Rewarded ad", (Action)LoadRewardAd)
            : ("Interstitial ad", LoadInterstitialAd);
        ad.Noticed += notice =>
        {
            LogNotice(label, notice);
            // The reload destroys the very unit that is raising this notice, so a unit must be
            // finished with its own work, including paying the reward, before it reports being
            // closed.
            if (notice.Kind == AdNoticeKind.FullScreenClosed) reload();
        };
    }

    /// <summary>
    /// Until the load succeeds the new unit is held only by these callbacks; onLoaded then stores
    /// it in its field and subscribes to its notices.
    /// </summary>
    private void LoadFullScreen(AdKind kind, string unitId, string label, Action<IAdUnit> onLoaded)
    {
        var ad = primaryAds?.CreateUnit(kind, unitId);
        // Also reached when no SDK is set, as the conditional call then gives null.
        if (ad == null)
        {
            DebugLog.LogError($"Unexpected error: {label} load event fired with null ad and null error.");
            return;
        }
        ad.Load(response =>
        {
            DebugLog.Log($"{label} ad loaded with response : " + response);
            onLoaded(ad);
        }, error =>
        {
            // This unit never reached a field, so nobody else could destroy it. No retry follows.
            ad.Destroy();
            DebugLog.LogError($"{label} ad failed to load an ad with error : " + error);
        });
    }

    /// <summary>
    /// Just logs; reloading is decided in RegisterEventHandlers. A kind without a case is passed
    /// over silently.
    /// </summary>
    private static void LogNotice(string label, AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Paid:
                DebugLog.Log($"{label} paid {notice.PaidValue} {notice.CurrencyCode}.");
                break;
            case AdNoticeKind.ImpressionRecorded:
                DebugLog.Log($"{label} recorded an impression.");
                break;
            case AdNoticeKind.Clicked:
                DebugLog.Log($"{label} was clicked.");
                break;
            case AdNoticeKind.FullScreenOpened:
                DebugLog.Log($"{label} full screen content opened.");
                break;
            case AdNoticeKind.FullScreenClosed:
                DebugLog.Log($"{label} full screen content closed.");
                break;
            case AdNoticeKind.FullScreenFailed:
                DebugLog.LogError($"{label} failed to open full screen content with error : " + notice.Error);
                break;
        }
    }
}
