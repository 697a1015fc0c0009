using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>Coins for a rewarded ad, or the way to the shop.</summary>
public sealed class PopupMoreCoin : BasePopup
{
    public const int AdCoins = 50;

    public Button? openShopBtn;
    public Button? moreCoinBtn;

    public override void InitView() { }

    public void MoreCoins()
    {
        AudioManager.instance?.clickSound?.Play();
        WatchAds();
    }

    public void OpenShop()
    {
        AudioManager.instance?.clickSound?.Play();
        HideView();
        Game.uiManager!.shopPopup!.ShowView();
    }

    public void WatchAds() => AdsControl.instance?.WatchRewardedAd(EarnReward);

    public void EarnReward()
    {
        HideView();
        var coinBar = Game.uiManager!.coinView!;
        coinBar.InitView();
        coinBar.ShowView();
        Game.AddCoin(AdCoins);
    }
}
