using Honeystack.Engine.Platform;

namespace Honeystack.Ads.Desktop;

/// <summary>Our video network on the desktop: units by id, each shown once per load on the sponsored card; a view
/// watched to the end completes, one closed earlier is skipped.</summary>
public sealed class DesktopVideoAds : DesktopAdNetwork, IVideoAdSdk
{
    public const string NotReadyError = "NOT_READY";

    private readonly HashSet<string> loadedUnits = new();

    /// <summary>The unit whose card tells the viewer a reward waits at the end.</summary>
    public string rewardedAdUnitId = "";

    public bool IsInitialized { get; private set; }
    public bool IsSupported => true;

    public void Initialize(string gameId, bool testMode, IVideoAdListener listener) => World.Post(() =>
    {
        IsInitialized = true;
        listener.OnVideoInitComplete();
    });

    public void Load(string adUnitId, IVideoAdListener listener) => AfterLoad(() =>
    {
        loadedUnits.Add(adUnitId);
        listener.OnVideoLoaded(adUnitId);
    }, error => listener.OnVideoLoadFailed(adUnitId, error, "no ad to offer for this unit"));

    public void Show(string adUnitId, IVideoAdListener listener)
    {
        if (!IsInitialized || card!.IsShowing || !loadedUnits.Remove(adUnitId))
        {
            listener.OnVideoShowFailed(adUnitId, NotReadyError, "the unit has no loaded ad");
            return;
        }
        listener.OnVideoShowStart(adUnitId);
        card.Show(isRewarded: adUnitId == rewardedAdUnitId,
            watched => listener.OnVideoShowComplete(adUnitId, watched ? VideoAdCompletion.Completed : VideoAdCompletion.Skipped));
    }
}
