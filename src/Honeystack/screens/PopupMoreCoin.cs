/*
 * Offers the player coins for watching a rewarded ad, or a jump to the shop. Build lays out the
 * card and wires its two buttons to MoreCoins and OpenShop. The ad path runs MoreCoins, WatchAds,
 * then EarnReward as the ad's callback, and only that last step credits coins.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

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
        PlayClick();
        WatchAds();
    }

    public void OpenShop()
    {
        PlayClick();
        HideView();
        var ui = Game.uiManager!;
        ui.Raise(ui.shopPopup!);
        ui.shopPopup!.ShowView();
    }

    /// <summary>
    /// EarnReward is handed over as a callback, so starting the ad pays nothing by itself. When ads
    /// is null the call is skipped and the popup stays open.
    /// </summary>
    public void WatchAds() => ads?.WatchRewardedAd(EarnReward);

    public void EarnReward()
    {
        HideView();
        var coinBar = Game.uiManager!.coinView!;
        coinBar.Open();
        Game.AddCoin(AdCoins);
    }

    // ---- layout ----

    /// <summary>The more-coins popup, hidden: coins for an ad, or the way to the shop.</summary>
    public static PopupMoreCoin Build(Node root)
    {
        var more = Popup<PopupMoreCoin>(root, "PopupMoreCoin", new Vector2(800, 880), "More coins", out var card, closable: true, y: 30f);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        rows.Add(Icon(card.Node, "Coin", "coin", 200, Vector2.Zero));
        rows.Add(Line(card.Node, "Caption", "Watch a short ad for", CaptionSize, CocoaSoft, width, bold: false));
        // The label is made from AdCoins, the same constant EarnReward credits, so the promised
        // and paid amounts cannot drift apart.
        rows.Add(Line(card.Node, "Amount", AdCoins + " coins", HeadingSize, Cocoa, width));
        var wide = new Vector2(580, ButtonHeight);
        more.moreCoinBtn = rows.Add(Button(card.Node, "WatchAd", wide, Vector2.Zero, Leaf, more.MoreCoins, caption: "Watch ad", icon: "ad"));
        more.openShopBtn = rows.Add(Button(card.Node, "Shop", new Vector2(580, SmallButtonHeight), Vector2.Zero, Honey, more.OpenShop,
            caption: "Shop", icon: "gift"));
        rows.Arrange(BodyCentre);
        return more;
    }
}
