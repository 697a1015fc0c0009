/*
 * Builds the checkout panel's node tree in code and plays its opening animation. Create makes the
 * nodes under an inactive root, adds the panel component last and then activates the root, so
 * OnInstanceCreated can find the nodes by name and attach the real click actions. The node names
 * and path constants therefore have to agree with the lookups there. PopIn is started by
 * SetVisible when the panel goes from hidden to shown.
 */
using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Screens;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Pay;

// ---- layout ----

// The panel's nodes: "No_Main/Info" with "Amount/Value" and the three "Channels" buttons, "No_Main/OnClose" and
// "No_Main/Contact/Button". It sits on a canvas of its own over every screen and under the waiting indicator.
public sealed partial class DepositInfoUI
{
    public const int SortingOrder = 900;
    public const string MainPath = "No_Main";
    /// <summary>
    /// This path and the two below start at the MainPath node, not at the root. Renaming a node in
    /// Create without changing its path makes the lookup return null.
    /// </summary>
    public const string AmountPath = "Info/Amount/Value";
    public const string PackPath = "Info/Amount/Caption";
    public const string ChannelsPath = "Info/Channels";
    private const float PopStartScale = 0.55f;
    private const float PopTime = 0.25f;
    private static readonly Vector2 CardSize = new(860, 1200);
    private static readonly Vector2 ChannelSize = new(640, 150);

    /// <summary>The panel, hidden, with its nodes; under <paramref name="parent"/> when given.</summary>
    public static DepositInfoUI Create(World world, Node? parent = null)
    {
        var root = world.CreateNode(nameof(DepositInfoUI), parent);
        // Kept inactive while building, so that the panel starts up only once its nodes and fields
        // are in place.
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        Dim(root);
        var card = Card(root, MainPath, CardSize, Vector2.Zero).Node;
        Ribbon(card, "Checkout");
        // The empty action is a placeholder that Bind removes; the name is what the lookup needs.
        CloseButton(card, () => { }).Node.Name = "OnClose";
        var width = RowWidth(card);

        var info = Fill(card, "Info").Node;
        // The height of 0 is provisional: Stack sets it from the pieces.
        var amount = Rect(info, "Amount", new Vector2(width, 0), Vector2.Zero);
        Stack(amount, Line(amount.Node, "Caption", "Total", CaptionSize, CocoaSoft, width, bold: false),
            Line(amount.Node, "Value", "$0", TitleSize + 20, Cocoa, width));
        var channels = Rect(info, "Channels", new Vector2(width, 0), Vector2.Zero);
        // BindChannel finds each button by the name given here and then renames its node to the
        // channel key, so "OnPaypal" becomes "paypal" and the first name no longer finds it.
        Stack(channels, Line(channels.Node, "Caption", "Pay with", CaptionSize, CocoaSoft, width, bold: false),
            ChannelButton(channels.Node, "OnPaypal", "PayPal", Sky), ChannelButton(channels.Node, "OnCredit", "Card", Cocoa),
            ChannelButton(channels.Node, "OnCashApp", "Cash App", Leaf));
        // Starts hidden; UpdateUI shows either this notice or the channels, depending on
        // PaymentsOn.
        var notice = Label(info, "Notice", PaymentsOffNotice, BodySize, Cocoa, new Vector2(width, 260), Vector2.Zero);
        notice.Node.SetActive(false);

        var contact = Rect(card, "Contact", new Vector2(width, SmallButtonHeight), Vector2.Zero);
        var across = UiStack.Row();
        across.Add(Line(contact.Node, "Caption", "Questions about a payment?", CaptionSize - 4, CocoaSoft, 420, bold: false,
            align: TextAlign.MiddleRight));
        across.Add(Button(contact.Node, "Button", new Vector2(240, 90), Vector2.Zero, Honey, () => { }, caption: "Contact us",
            fontSize: CaptionSize - 4));
        across.Arrange();

        var rows = UiStack.Column();
        rows.Add(amount);
        rows.Add(channels);
        // Without payments the notice takes the channels' place.
        rows.Behind(notice);
        rows.Section();
        rows.Add(contact);
        // Comes after both Stack calls, since the groups have no height until then.
        rows.Arrange(BodyCentre);

        var panel = root.AddComponent<DepositInfoUI>();
        panel.canvasGroup = group;
        panel.noticeText = notice;
        root.SetActive(true);
        return panel;
    }

    private static Button ChannelButton(Node parent, string name, string caption, Vector4 colour) =>
        Button(parent, name, ChannelSize, Vector2.Zero, colour, () => { }, caption: caption, fontSize: BodySize + 6);

    /// <summary>Stacks <paramref name="pieces"/> of a group top-down and makes the group as tall as the stack.</summary>
    private static void Stack(RectTransform group, params Component[] pieces)
    {
        var stack = UiStack.Column();
        foreach (var piece in pieces) stack.Add(piece);
        // Extent is read after the last piece is added, and only the height changes; the width
        // given by the caller stays.
        group.SizeDelta = group.SizeDelta with { Y = stack.Extent };
        stack.Arrange();
    }

    /// <summary>The card pops in by scale when the panel opens.</summary>
    private void PopIn()
    {
        var card = Node.Find(MainPath);
        if (card == null) return;
        // The scale is set back on each opening, so the card grows from 0.55 to 1 every time and
        // not just the first.
        card.LocalScale = new Vector3(PopStartScale);
        card.TweenScale(1f, PopTime).SetEase(Ease.OutBounce).OnComplete(() => DebugLog.Log(nameof(DepositInfoUI) + " is open"));
    }
}
