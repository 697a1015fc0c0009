/*
 * Runs the video network with this controller as its listener. Start picks the unit ids first and
 * then calls InitializeVideoAds; the network answers through OnVideoInitComplete, which requests
 * both units. A show ends in OnVideoShowComplete, which requests a replacement for a completed
 * unit and, for the rewarded one, runs the handler left by PlayRewardedVideo.
 */
using Honeystack.Common;
using Honeystack.Engine.Platform;

namespace Honeystack.Ads;

/// <summary>The video network: an interstitial and a rewarded unit, and the controller's answers to its notices.</summary>
public sealed partial class AdsControl
{
    public void InitializeVideoAds()
    {
        videoGameId = androidVideoGameId;
        // A network that is already initialized is not started again, so it sends no second
        // completion notice and the two first loads are not repeated from here.
        if (videoAds != null && !videoAds.IsInitialized && videoAds.IsSupported)
            videoAds.Initialize(videoGameId, testMode, this);
    }

    public void LoadVideoInterstitial() => LoadVideo(videoAdUnitId);

    public void LoadVideoRewarded() => LoadVideo(videoRWAdUnitId);

    public void ShowVideoInterstitial()
    {
        DebugLog.Log("Showing Ad: " + videoAdUnitId);
        videoAds?.Show(videoAdUnitId, this);
    }

    public void ShowVideoRewarded() => videoAds?.Show(videoRWAdUnitId, this);

    /// <summary>Shows the rewarded video; only <paramref name="handler"/> of the latest call hears how a view ended.</summary>
    public void PlayRewardedVideo(Action<string, VideoAdCompletion> handler)
    {
        ShowVideoRewarded();
        OnRewardAdsComplete = handler;
    }

    /// <summary>
    /// The first loads belong here rather than in Start, because the network becomes ready some
    /// time after Initialize returns.
    /// </summary>
    public void OnVideoInitComplete()
    {
        DebugLog.Log("Video ads initialization complete.");
        LoadVideoInterstitial();
        LoadVideoRewarded();
    }

    public void OnVideoInitFailed(string error, string message) =>
        DebugLog.Log("Video ads initialization failed: " + error + " - " + message);

    public void OnVideoLoaded(string adUnitId) => DebugLog.Log("Ad Loaded: " + adUnitId);

    public void OnVideoLoadFailed(string adUnitId, string error, string message) =>
        DebugLog.Log("Error loading Ad Unit: " + adUnitId + " - " + error + " - " + message);

    /// <summary>
    /// The reward handler is not run, so a video that could not be shown grants nothing.
    /// </summary>
    public void OnVideoShowFailed(string adUnitId, string error, string message) =>
        DebugLog.Log("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);

    public void OnVideoShowStart(string adUnitId) { }

    public void OnVideoShowClick(string adUnitId) { }

    public void OnVideoShowComplete(string adUnitId, VideoAdCompletion state)
    {
        // A skipped view stops here, before the reward handler.
        if (state != VideoAdCompletion.Completed) return;
        if (adUnitId == videoRWAdUnitId)
        {
            // The next video is requested before the handler runs, so a handler that throws cannot
            // prevent the reload.
            LoadVideoRewarded();
            OnRewardAdsComplete(adUnitId, state);
        }
        if (adUnitId == videoAdUnitId) LoadVideoInterstitial();
    }

    private void LoadVideo(string adUnitId)
    {
        DebugLog.Log("Loading Ad: " + adUnitId);
        videoAds?.Load(adUnitId, this);
    }
}
