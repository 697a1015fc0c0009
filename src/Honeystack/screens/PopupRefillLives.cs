using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>One more life for coins or a rewarded ad; the coin bar writes the time to the next life here.</summary>
public sealed class PopupRefillLives : BasePopup
{
    public const int LifePrice = 150;

    public Text? textTime;

    public override void InitView() { }

    public override void HideView()
    {
        base.HideView();
        Game.uiManager!.coinView!.ShowView();
    }

    /// <summary>Coins are spent only when a life can be given: with full or infinite lives nothing is charged.</summary>
    public void MoreLivesByCoin()
    {
        HideView();
        AudioManager.instance?.clickSound?.Play();
        if (Game.coinValue < LifePrice)
        {
            var moreCoin = Game.uiManager!.moreCoinPopup!;
            moreCoin.InitView();
            moreCoin.ShowView();
            return;
        }
        var lives = Game.livesManager!;
        if (lives.HasMaxLives || lives.HasInfiniteLives) return;
        Game.SubCoin(LifePrice);
        lives.GiveOneLife();
    }

    public void MoreLivesByAds()
    {
        HideView();
        AudioManager.instance?.clickSound?.Play();
        WatchAds();
    }

    public void WatchAds() => AdsControl.instance?.WatchRewardedAd(EarnReward);

    public void EarnReward() => Game.livesManager!.GiveOneLife();
}
