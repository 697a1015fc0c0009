using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The piggy bank: coins saved up toward a pack; it shows its fields and does nothing yet.</summary>
public sealed class PopupPiggyBank : BasePopup
{
    public const int maxGoldAmount = 300;
    public const int iapPackId = 8;

    public Text? textProgress;
    public Text? textPrice;
    public Image? imageValue;
    public Button? buttonBuy;

    public override void InitView() { }

    // ---- layout ----

    /// <summary>The piggy bank, hidden: the coins saved toward its pack and the pack's price.</summary>
    public static PopupPiggyBank Build(Node root)
    {
        var piggy = Popup<PopupPiggyBank>(root, "PopupPiggyBank", new Vector2(820, 900), "Piggy bank", out var card, closable: true, y: 20f);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        var glow = Panel(card.Node, "Glow", new Vector2(300), Vector2.Zero, Wax, 150f);
        rows.Add(Icon(card.Node, "Coin", "coin", 220, Vector2.Zero));
        rows.Behind(glow);
        rows.Add(Line(card.Node, "Caption", "Every level you win drops coins in", CaptionSize, CocoaSoft, width, bold: false));
        piggy.imageValue = Bar(card.Node, "Track", new Vector2(600, 64), Vector2.Zero, Honey, Track);
        piggy.imageValue.FillAmount = 0f;
        var track = rows.Add(piggy.imageValue.Node.Parent!.GetComponent<RectTransform>()!);
        piggy.textProgress = Label(track.Node, "Progress", "0/" + maxGoldAmount, CaptionSize, Cocoa, track.SizeDelta - new Vector2(40, 4), Vector2.Zero);
        rows.Section();
        piggy.buttonBuy = rows.Add(Button(card.Node, "Buy", new Vector2(560, ButtonHeight), Vector2.Zero, Leaf, () => { }));
        var price = Economy.Config.IAPPackageToPriceDict[(Economy.Config.IAPPackageID)iapPackId];
        piggy.textPrice = Label(piggy.buttonBuy.Node.GetChild(0), "Price", Pay.DepositInfoUI.PriceText(price), BodySize, White,
            new Vector2(480, ButtonHeight - 40), Vector2.Zero);
        rows.Arrange(BodyCentre);
        return piggy;
    }
}
