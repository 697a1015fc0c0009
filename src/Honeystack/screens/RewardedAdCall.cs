using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Platform;

namespace Honeystack.Screens;

/// <summary>The one way every reward screen asks for a rewarded ad: the primary network when it has an ad ready
/// (by the configured ad type), the video network otherwise; the screen's reward runs only for a view that earned it.</summary>
internal static class RewardedAdCall
{
    public static void Watch(Action earnReward)
    {
        AudioManager.instance?.clickSound?.Play();
        var ads = AdsControl.instance;
        if (ads == null) return;
        switch (ads.currentAdsType)
        {
            case ADS_TYPE.PRIMARY:
                if (ads.IsRewardedReady()) ads.ShowRewardAd(earnReward);
                break;
            case ADS_TYPE.VIDEO:
                ShowRewardedVideo(ads, earnReward);
                break;
            case ADS_TYPE.MEDIATION:
                if (ads.IsRewardedReady()) ads.ShowRewardAd(earnReward);
                else ShowRewardedVideo(ads, earnReward);
                break;
        }
    }

    private static void ShowRewardedVideo(AdsControl ads, Action earnReward) =>
        ads.PlayRewardedVideo((unitId, state) =>
        {
            if (unitId != ads.videoRWAdUnitId || state != VideoAdCompletion.Completed) return;
            earnReward();
            ads.LoadVideoInterstitial();
        });
}
