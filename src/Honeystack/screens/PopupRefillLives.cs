using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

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
        PlayClick();
        if (Game.coinValue < LifePrice)
        {
            var ui = Game.uiManager!;
            var moreCoin = ui.moreCoinPopup!;
            ui.Raise(moreCoin);
            moreCoin.Open();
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
        PlayClick();
        WatchAds();
    }

    public void WatchAds() => ads?.WatchRewardedAd(EarnReward);

    public void EarnReward() => Game.livesManager!.GiveOneLife();

    // ---- layout ----

    /// <summary>The refill-lives popup, hidden: the next free life's time and a life for coins or an ad.</summary>
    public static PopupRefillLives Build(Node root)
    {
        var refill = Popup<PopupRefillLives>(root, "PopupRefillLives", new Vector2(820, 920), "More lives", out var card, closable: true, y: 20f);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        var heart = rows.Add(Icon(card.Node, "Heart", "heart", 230, Vector2.Zero));
        Label(heart.Node, "Plus", "+1", HeadingSize, White, new Vector2(180, 110), new Vector2(0, 6));
        rows.Add(Line(card.Node, "Caption", "Next free life", CaptionSize, CocoaSoft, width, bold: false));
        refill.textTime = rows.Add(Line(card.Node, "Time", "Full", HeadingSize, Cocoa, width));
        var wide = new Vector2(600, ButtonHeight);
        CoinGate.On(rows.Add(PriceButton(card.Node, "ByCoins", wide, Honey, refill.MoreLivesByCoin, "+1 life", LifePrice.ToString(), out _, icon: "heart")),
            LifePrice, Honey);
        rows.Add(Button(card.Node, "ByAd", wide, Vector2.Zero, Leaf, refill.MoreLivesByAds, caption: "+1 life free", icon: "ad"));
        rows.Arrange(BodyCentre);
        return refill;
    }
}
