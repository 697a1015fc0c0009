/*
 * Simulates an ad SDK: AdsControl creates units here, loads them and shows them on the one card
 * the network holds. A load answers after a delay through AfterLoad, and a full-screen unit then
 * serves one show before it must be loaded again. Because the units share the card, a full-screen
 * ad cannot open while another is showing.
 */
using Honeystack.Engine.Platform;

namespace Honeystack.Ads.Desktop;

/// <summary>Our primary ad network on the desktop: banner, interstitial and rewarded units shown on the sponsored card.</summary>
public sealed class DesktopPrimaryAds : DesktopAdNetwork, IPrimaryAdSdk
{
    public const string ResponseInfo = "Honeystack house ad";
    public static readonly AdReward HouseReward = new("Reward", 1);

    /// <summary>
    /// Posted, so the callback does not run inside the caller's Initialize call.
    /// </summary>
    public void Initialize(Action onInitialized) => World.Post(onInitialized);

    public IAdUnit CreateUnit(AdKind kind, string unitId) => new Unit(this, kind, unitId);

    private sealed class Unit(DesktopPrimaryAds network, AdKind kind, string unitId) : IAdUnit
    {
        private bool loaded;
        private bool destroyed;

        public AdKind Kind => kind;
        public string UnitId => unitId;
        public event Action<AdNotice>? Noticed;

        public bool CanShowAd() => loaded && !destroyed && !network.card!.IsShowing;

        public void Load(Action<string> onLoaded, Action<string> onFailed) => network.AfterLoad(() =>
        {
            // A pending load is not cancelled by Destroy, so its late answer is dropped here.
            if (destroyed) return;
            loaded = true;
            onLoaded(ResponseInfo);
        }, error =>
        {
            if (!destroyed) onFailed(error);
        });

        public void Show(Action<AdReward>? onReward = null)
        {
            // Banners skip CanShowAd, so a full-screen ad on the card does not block them, and
            // they raise no notices.
            if (kind == AdKind.Banner)
            {
                if (loaded && !destroyed) network.card!.ShowBanner(true);
                return;
            }
            if (!CanShowAd())
            {
                // A unit still loaded here was refused because the card is busy; Destroy clears
                // loaded, so a destroyed unit reports AD_NOT_LOADED.
                Noticed?.Invoke(new AdNotice(AdNoticeKind.FullScreenFailed, loaded ? "AD_ALREADY_SHOWN" : "AD_NOT_LOADED"));
                return;
            }
            // Spends the load before the card opens, so CanShowAd is already false in whatever the
            // callbacks run.
            loaded = false;
            network.card!.Show(kind == AdKind.Rewarded, watched =>
            {
                // The reward precedes the closed notice, because AdsControl answers that notice by
                // destroying this unit.
                if (watched && kind == AdKind.Rewarded) onReward?.Invoke(HouseReward);
                Noticed?.Invoke(new AdNotice(AdNoticeKind.FullScreenClosed));
            });
            Noticed?.Invoke(new AdNotice(AdNoticeKind.FullScreenOpened));
            Noticed?.Invoke(new AdNotice(AdNoticeKind.ImpressionRecorded));
        }

        public void Hide()
        {
            if (kind == AdKind.Banner) network.card!.ShowBanner(false);
        }

        public void Destroy()
        {
            // Takes a banner off the card; for full-screen kinds Hide does nothing. Nothing resets
            // destroyed, so showing again takes a new unit.
            Hide();
            destroyed = true;
            loaded = false;
        }
    }
}
