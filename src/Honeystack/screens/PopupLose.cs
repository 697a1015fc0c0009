using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>The board-full popup: continue for coins or an ad (three stacks go, the holder is reshuffled), or give up
/// at the cost of a life.</summary>
public sealed class PopupLose : BasePopup
{
    public const int ContinuePrice = 100;
    public const float PopStartScale = 0.35f;
    public const float ContentFadeDelay = 0.35f;
    public const float ContentFadeTime = 0.5f;

    public RectTransform? offerTrans;

    public override void InitView() { }

    /// <summary>Leaves the game state at GAME_OVER; every way out sets the state itself.</summary>
    public override void ShowView()
    {
        Reveal();
        var content = contentGroup!;
        var offer = offerTrans!.Node;
        content.Alpha = 0f;
        Root.LocalScale = new Vector3(PopStartScale);
        offer.LocalScale = Vector3.Zero;
        Root.TweenScale(1f, ShowTime).SetEase(Ease.OutBounce).OnComplete(() =>
            content.TweenAlpha(1f, ContentFadeTime).SetDelay(ContentFadeDelay).SetEase(Ease.Linear).OnComplete(() =>
            {
                offer.LocalScale = new Vector3(PopStartScale);
                offer.TweenScale(1f, ShowTime).SetEase(Ease.OutBounce);
            }));
    }

    public void Retrive()
    {
        HideView();
        Game.currentGameState = GAME_STATE.PLAYING;
        Game.boardController!.DestroyThreeColums();
        Game.cellHolder!.ShuffleHolder();
    }

    public void RetriveByCoin()
    {
        AudioManager.instance?.clickSound?.Play();
        if (Game.coinValue < ContinuePrice) return;
        Game.SubCoin(ContinuePrice);
        Retrive();
    }

    public void RetriveByAds()
    {
        AudioManager.instance?.clickSound?.Play();
        WatchAds();
    }

    public void WatchAds() => AdsControl.instance?.WatchRewardedAd(EarnReward);

    public void EarnReward() => Retrive();

    /// <summary>Buys the special offer; the level stays lost until the player continues or gives up.</summary>
    public void BuySpecialPack()
    {
        AudioManager.instance?.clickSound?.Play();
        Game.uiManager!.shopPopup!.BuyIAPPackage(Economy.Config.IAPPackageID.special_offer);
    }

    public void GoToHome()
    {
        AudioManager.instance?.clickSound?.Play();
        HideView();
        Game.livesManager!.ConsumeLife();
        Game.BackToHome();
    }
}
