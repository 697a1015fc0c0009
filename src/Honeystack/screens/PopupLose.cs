/*
 * Offers the ways on from a full board and carries out the one chosen. Build lays out the card and
 * wires each button to a method; ShowView resets the hint and plays the entrance. Paying coins and
 * earning the ad reward both end in Retrive, which resumes the same level, while GoToHome takes a
 * life and leaves it. Buying the offer neither closes the popup nor changes the game state here.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The board-full popup: continue for coins or an ad (three stacks go, the holder is reshuffled), or give up
/// at the cost of a life.</summary>
public sealed class PopupLose : BasePopup
{
    public const int ContinuePrice = 100;
    public const float PopStartScale = 0.35f;
    public const float ContentFadeDelay = 0.35f;
    public const float ContentFadeTime = 0.5f;

    public const string ContinueHint = "Continue: three stacks go and new pieces come";
    /// <summary>
    /// Built from ContinuePrice so that text and price agree; an interpolated int is not a
    /// compile-time constant, hence static readonly.
    /// </summary>
    public static readonly string TooFewCoinsHint = $"Not enough coins: {ContinuePrice} needed. Continue free with an ad!";

    /// <summary>
    /// Scaled apart from the card, so the offer can pop in last.
    /// </summary>
    public RectTransform? offerTrans;
    private Text? hintTxt;
    private CoinGate? continueGate;

    public override void InitView() { }

    /// <summary>Leaves the game state at GAME_OVER; every way out sets the state itself.</summary>
    public override void ShowView()
    {
        Reveal();
        // A refused coin press may have replaced the hint on an earlier showing.
        hintTxt!.Content = ContinueHint;
        var content = contentGroup!;
        var offer = offerTrans!.Node;
        content.Alpha = 0f;
        Root.LocalScale = new Vector3(PopStartScale);
        offer.LocalScale = Vector3.Zero;
        // The steps are chained: the card pops for ShowTime, the content waits 0.35 s and fades in
        // over 0.5 s, and only then does the offer pop from 0.35 to full size.
        Root.TweenScale(1f, ShowTime).SetEase(Ease.OutBounce).OnComplete(() =>
            content.TweenAlpha(1f, ContentFadeTime).SetDelay(ContentFadeDelay).SetEase(Ease.Linear).OnComplete(() =>
            {
                offer.LocalScale = new Vector3(PopStartScale);
                offer.TweenScale(1f, ShowTime).SetEase(Ease.OutBounce);
            }));
    }

    /// <summary>
    /// The shared end of both ways to continue. It charges nothing itself, so callers must have
    /// taken the coins or earned the ad first.
    /// </summary>
    public void Retrive()
    {
        HideView();
        Game.currentGameState = GAME_STATE.PLAYING;
        Game.boardController!.DestroyThreeColums();
        Game.cellHolder!.ShuffleHolder();
    }

    public void RetriveByCoin()
    {
        PlayClick();
        // Exactly 100 coins is enough; 99 is refused and the popup stays open.
        if (Game.coinValue < ContinuePrice)
        {
            // Nothing is spent or continued; the popup says why and points to the free way.
            continueGate!.Refuse();
            hintTxt!.Content = TooFewCoinsHint;
            return;
        }
        Game.SubCoin(ContinuePrice);
        Retrive();
    }

    public void RetriveByAds()
    {
        PlayClick();
        WatchAds();
    }

    /// <summary>
    /// The level resumes only through the EarnReward callback; with no ad controller the press does
    /// nothing and the popup stays.
    /// </summary>
    public void WatchAds() => ads?.WatchRewardedAd(EarnReward);

    public void EarnReward() => Retrive();

    /// <summary>Buys the special offer; the level stays lost until the player continues or gives up.</summary>
    public void BuySpecialPack()
    {
        PlayClick();
        Game.uiManager!.shopPopup!.BuyIAPPackage(Economy.Config.IAPPackageID.special_offer);
    }

    /// <summary>
    /// Giving up is the only way out of this popup that consumes a life.
    /// </summary>
    public void GoToHome()
    {
        PlayClick();
        HideView();
        Game.livesManager!.ConsumeLife();
        Game.BackToHome();
    }

    // ---- layout ----

    /// <summary>The board-full popup, hidden: the two ways to continue, the special offer and giving up.</summary>
    public static PopupLose Build(Node root)
    {
        var lose = Popup<PopupLose>(root, "PopupLose", new Vector2(860, 1200), "Out of room!", out var card, y: -20f);
        var content = FadingContent(card.Node, lose);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        rows.Add(Icon(content, "Icon", "shuffle", 170, Vector2.Zero, HoneyDeep));
        rows.Add(Line(content, "Title", "The board is full", HeadingSize, Cocoa, width));
        lose.hintTxt = rows.Add(Line(content, "Hint", ContinueHint, CaptionSize, CocoaSoft, width, bold: false));
        var wide = new Vector2(640, ButtonHeight);
        var byCoins = rows.Add(PriceButton(content, "ContinueCoins", wide, Honey, lose.RetriveByCoin, "Continue", ContinuePrice.ToString(), out _));
        // The gate gets the same price that the button shows and RetriveByCoin checks and charges.
        lose.continueGate = CoinGate.On(byCoins, ContinuePrice, Honey);
        rows.Add(Button(content, "ContinueAd", wide, Vector2.Zero, Leaf, lose.RetriveByAds, caption: "Continue free", icon: "ad"));
        lose.offerTrans = rows.Add(SpecialOffer(content, lose, width));
        rows.Add(Button(content, "GiveUp", new Vector2(440, SmallButtonHeight), Vector2.Zero, Berry, lose.GoToHome, caption: "Give up",
            fontSize: CaptionSize));
        rows.Arrange(BodyCentre);
        return lose;
    }

    /// <summary>The special offer: the bundle, what is inside and its price.</summary>
    private static RectTransform SpecialOffer(Node content, PopupLose lose, float width)
    {
        var size = new Vector2(width, 220);
        var offer = Rect(content, "SpecialOffer", size, Vector2.Zero);
        Panel(offer.Node, "Back", size, Vector2.Zero, Wax, PanelRadius - RimWidth);
        var grant = Economy.Config.Contents[Economy.Config.IAPPackageID.special_offer];
        var price = Economy.Config.IAPPackageToPriceDict[Economy.Config.IAPPackageID.special_offer];
        var across = UiStack.Row();
        across.Add(Icon(offer.Node, "Gift", "gift", 110, Vector2.Zero));
        // The two text lines belong to both stacks: the row places them between gift and button,
        // the column sets one above the other.
        var text = UiStack.Column(Gap / 4f);
        text.Add(across.Add(Line(offer.Node, "Title", "Special offer", BodySize, Cocoa, 380, align: TextAlign.MiddleLeft)));
        // The hammer count is printed for each booster, so the text holds only while the bundle
        // has equal numbers of them.
        text.Add(across.Beside(Line(offer.Node, "Contents", grant.Coins + " coins + " + grant.Hammers + " of each booster", CaptionSize - 8,
            CocoaSoft, 380, bold: false, align: TextAlign.MiddleLeft)));
        across.Add(Button(offer.Node, "Buy", new Vector2(200, SmallButtonHeight), Vector2.Zero, Berry, lose.BuySpecialPack,
            caption: Pay.DepositInfoUI.PriceText(price), fontSize: BodySize));
        across.Arrange();
        text.Arrange();
        return offer;
    }
}
