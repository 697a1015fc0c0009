namespace Honeystack.Engine.Platform;

public enum AdKind { Banner, Interstitial, Rewarded }

/// <summary>One full-screen or banner ad unit of an ad network. Callbacks arrive on the main loop.</summary>
public interface IAdUnit
{
    AdKind Kind { get; }
    string UnitId { get; }
    bool IsReady { get; }
    void Load(Action onLoaded, Action<string> onFailed);
    /// <summary>Shows the ad; <paramref name="onReward"/> runs only when the viewer earned it, <paramref name="onClosed"/> always.</summary>
    void Show(Action? onReward, Action onClosed);
    void Destroy();
}

/// <summary>The primary network: banner, interstitial and rewarded units.</summary>
public interface IPrimaryAdSdk
{
    void Initialize(Action onInitialized);
    IAdUnit CreateUnit(AdKind kind, string unitId);
}

public enum VideoAdCompletion { Completed, Skipped, Failed }

/// <summary>The secondary video network: an interstitial and a rewarded video unit, each reporting how the view ended.</summary>
public interface IVideoAdSdk
{
    void Initialize(string gameId, Action onInitialized);
    bool IsReady(string placementId);
    void Load(string placementId, Action onLoaded, Action<string> onFailed);
    void Show(string placementId, Action<VideoAdCompletion> onFinished);
}
