using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Pay;

// The panel's nodes: "No_Main/Info" with "Amount/Value" and the three "Channels" buttons, "No_Main/OnClose" and
// "No_Main/Contact/Button". It sits on a canvas of its own over every screen and under the waiting indicator.
public sealed partial class DepositInfoUI
{
    public const int SortingOrder = 900;
    public const string MainPath = "No_Main";
    public const string AmountPath = "Info/Amount/Value";
    public const string ChannelsPath = "Info/Channels";
    private const float PopStartScale = 0.55f;
    private const float PopTime = 0.25f;
    private static readonly Vector2 CardSize = new(860, 1140);
    private static readonly Vector2 ChannelSize = new(640, 150);

    /// <summary>The panel, hidden, with its nodes; under <paramref name="parent"/> when given.</summary>
    public static DepositInfoUI Create(World world, Node? parent = null)
    {
        var root = world.CreateNode(nameof(DepositInfoUI), parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        Dim(root);
        var card = Card(root, MainPath, CardSize, new Vector2(0, 20)).Node;
        Ribbon(card, "Checkout");
        CloseButton(card, () => { }).Node.Name = "OnClose";

        var info = Fill(card, "Info").Node;
        var amount = Rect(info, "Amount", new Vector2(700, 220), new Vector2(0, 330)).Node;
        Label(amount, "Caption", "Total", CaptionSize, CocoaSoft, new Vector2(600, 60), new Vector2(0, 70), bold: false);
        Label(amount, "Value", "$0", TitleSize + 20, Cocoa, new Vector2(600, 130), new Vector2(0, -20));

        var channelList = Rect(info, "Channels", new Vector2(ChannelSize.X, 3 * ChannelSize.Y + 2 * Gap), new Vector2(0, -80)).Node;
        Label(channelList, "Caption", "Pay with", CaptionSize, CocoaSoft, new Vector2(600, 60), new Vector2(0, 290), bold: false);
        ChannelButton(channelList, "OnPaypal", "PayPal", Sky, ChannelSize.Y + Gap);
        ChannelButton(channelList, "OnCredit", "Card", Cocoa, 0);
        ChannelButton(channelList, "OnCashApp", "Cash App", Leaf, -ChannelSize.Y - Gap);
        var notice = Label(info, "Notice", PaymentsOffNotice, BodySize, Cocoa, new Vector2(680, 260), new Vector2(0, -40));
        notice.Node.SetActive(false);

        var contact = Rect(card, "Contact", new Vector2(700, 110), new Vector2(0, -CardSize.Y / 2f + 110)).Node;
        Label(contact, "Caption", "Questions about a payment?", CaptionSize - 4, CocoaSoft, new Vector2(420, 90), new Vector2(-120, 0),
            bold: false, align: TextAlign.MiddleRight);
        Button(contact, "Button", new Vector2(240, 90), new Vector2(220, 0), Honey, () => { }, caption: "Contact us", fontSize: CaptionSize - 4);

        var panel = root.AddComponent<DepositInfoUI>();
        panel.canvasGroup = group;
        panel.noticeText = notice;
        root.SetActive(true);
        return panel;
    }

    private static void ChannelButton(Node list, string name, string caption, Vector4 colour, float y) =>
        Button(list, name, ChannelSize, new Vector2(0, y), colour, () => { }, caption: caption, fontSize: BodySize + 6);

    /// <summary>The card pops in by scale when the panel opens.</summary>
    private void PopIn()
    {
        var card = Node.Find(MainPath);
        if (card == null) return;
        card.LocalScale = new Vector3(PopStartScale);
        card.TweenScale(1f, PopTime).SetEase(Ease.OutBounce);
    }
}
