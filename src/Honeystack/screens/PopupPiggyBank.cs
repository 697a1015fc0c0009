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

    public static PopupPiggyBank Build(Node root)
    {
        var piggy = PopupFrame.Build<PopupPiggyBank>(root, "PopupPiggyBank", new Vector2(820, 900), new Vector2(0, 20), out var card);
        Ribbon(card, "Piggy bank", 520);
        CloseButton(card, piggy.HideView);
        Panel(card, "Glow", new Vector2(300), new Vector2(0, 200), Wax, 150f);
        Icon(card, "Coin", "coin", 220, new Vector2(0, 200));
        Label(card, "Caption", "Every level you win drops coins in", CaptionSize, CocoaSoft, new Vector2(700, 60), new Vector2(0, 30), bold: false);
        var track = Panel(card, "Track", new Vector2(600, 64), new Vector2(0, -60), Darker(Parchment, 0.85f), 32f);
        piggy.imageValue = Panel(track.Node, "Fill", new Vector2(600, 64), Vector2.Zero, Honey, 32f);
        piggy.imageValue.FillMethod = FillMethod.Horizontal;
        piggy.imageValue.FillAmount = 0f;
        piggy.textProgress = Label(track.Node, "Progress", "0/" + maxGoldAmount, CaptionSize, Cocoa, new Vector2(560, 60), Vector2.Zero);
        piggy.buttonBuy = Button(card, "Buy", new Vector2(560, 150), new Vector2(0, -250), Leaf, () => { });
        piggy.textPrice = Label(piggy.buttonBuy.Node.GetChild(0), "Price", Pay.DepositInfoUI.PriceText(Economy.Config.IAPPackageToPriceDict[(Economy.Config.IAPPackageID)iapPackId]), BodySize + 6, White, new Vector2(480, 110), Vector2.Zero);
        return piggy;
    }
}
