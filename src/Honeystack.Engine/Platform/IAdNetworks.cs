namespace Honeystack.Engine.Platform;

public enum AdKind { Banner, Interstitial, Rewarded }

public enum AdNoticeKind { Paid, ImpressionRecorded, Clicked, FullScreenOpened, FullScreenClosed, FullScreenFailed }

/// <summary>Something a unit reports while it is on screen. <see cref="Error"/> is set for a failure to open,
/// the paid fields for a paid notice.</summary>
public readonly record struct AdNotice(AdNoticeKind Kind, string Error = "", long PaidValue = 0, string CurrencyCode = "");

/// <summary>What the viewer earned by watching a rewarded ad.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>One banner or full-screen ad unit of the primary network. Everything arrives on the main loop.</summary>
public interface IAdUnit
{
    AdKind Kind { get; }
    string UnitId { get; }
    /// <summary>Loaded and not yet shown: a full-screen unit can be shown now.</summary>
    bool CanShowAd();
    event Action<AdNotice>? Noticed;
    /// <summary><paramref name="onLoaded"/> receives the network's response information, <paramref name="onFailed"/> the error.</summary>
    void Load(Action<string> onLoaded, Action<string> onFailed);
    /// <summary>Shows the ad; <paramref name="onReward"/> runs only when the viewer earned it. The end comes as a
    /// full-screen closed or failed notice.</summary>
    void Show(Action<AdReward>? onReward = null);
    /// <summary>Takes a banner off the screen; full-screen units ignore it.</summary>
    void Hide();
    void Destroy();
}

/// <summary>The primary network: banner, interstitial and rewarded units.</summary>
public interface IPrimaryAdSdk
{
    void Initialize(Action onInitialized);
    IAdUnit CreateUnit(AdKind kind, string unitId);
}

/// <summary>How a video show ended; the numbers are the network's.</summary>
public enum VideoAdCompletion { Skipped = 0, Completed = 1, Unknown = 2 }

/// <summary>The answers of the video network; the caller passes itself to every initialise, load and show.</summary>
public interface IVideoAdListener
{
    void OnVideoInitComplete();
    void OnVideoInitFailed(string error, string message);
    void OnVideoLoaded(string adUnitId);
    void OnVideoLoadFailed(string adUnitId, string error, string message);
    void OnVideoShowFailed(string adUnitId, string error, string message);
    void OnVideoShowStart(string adUnitId);
    void OnVideoShowClick(string adUnitId);
    void OnVideoShowComplete(string adUnitId, VideoAdCompletion state);
}

/// <summary>The secondary video network: units loaded and shown by id, each show ending with a completion state.</summary>
public interface IVideoAdSdk
{
    bool IsInitialized { get; }
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode, IVideoAdListener listener);
    void Load(string adUnitId, IVideoAdListener listener);
    void Show(string adUnitId, IVideoAdListener listener);
}
