using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Pay;

// The form's nodes: "No_Main" with "ScrollView/Content" (the six "InputField_…" fields, each with "Title", "Input"
// and "Notice" holding "Text", "W" and "R"), "OnConfirm" and "_OnClose_"; the CVC field's "Title/HelpBtn" and
// "FloatCVC"; and the full-screen "ClickCVC" catcher. It sits over the deposit panel and under the web view.
public sealed partial class CreditCardUI
{
    public const int SortingOrder = 920;
    public const string MainPath = "No_Main";
    public const string ContentPath = MainPath + "/ScrollView/Content";
    private const float PopStartScale = 0.55f;
    private const float PopTime = 0.25f;
    private static readonly Vector2 CardSize = new(980, 1560);
    private const float FieldHeight = 250f;
    private const float InputHeight = 112f;

    /// <summary>The form, hidden, with its nodes; under <paramref name="parent"/> when given.</summary>
    public static CreditCardUI Create(World world, Node? parent = null)
    {
        var root = world.CreateNode(nameof(CreditCardUI), parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        Dim(root);
        var card = Card(root, MainPath, CardSize, new Vector2(0, 20)).Node;
        Ribbon(card, "Pay by card");
        Button(card, "_OnClose_", new Vector2(110), CardSize / 2f - new Vector2(30), Berry, () => { }, icon: "close");

        var width = CardSize.X - 2 * (RimWidth + Margin);
        var half = (width - Gap) / 2f;
        var viewport = Rect(card, "ScrollView", new Vector2(width, 4 * FieldHeight), new Vector2(0, 110));
        var content = Rect(viewport.Node, "Content", viewport.SizeDelta, Vector2.Zero);
        var scroll = viewport.Node.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        var top = 1.5f * FieldHeight;
        FieldNode(content.Node, "InputField_Number", width, new Vector2(0, top), "1234 5678 9012 3456", 23);
        FieldNode(content.Node, "InputField_Date", half, new Vector2(-(half + Gap) / 2f, top - FieldHeight), "MM/YY", 7);
        var cvc = FieldNode(content.Node, "InputField_CVC", half, new Vector2((half + Gap) / 2f, top - FieldHeight), "123", 4);
        FieldNode(content.Node, "InputField_First", half, new Vector2(-(half + Gap) / 2f, top - 2 * FieldHeight), "First name", 40);
        FieldNode(content.Node, "InputField_Last", half, new Vector2((half + Gap) / 2f, top - 2 * FieldHeight), "Last name", 40);
        FieldNode(content.Node, "InputField_Email", width, new Vector2(0, top - 3 * FieldHeight), "name@example.com", 80);
        CvcHelp(cvc, half);

        var confirm = Button(card, "OnConfirm", new Vector2(width - 80, ButtonHeight), new Vector2(0, -CardSize.Y / 2f + 60 + ButtonHeight / 2f), Leaf,
            () => { }, caption: "Pay");
        // Until all six fields pass, the button is plainly out of use.
        confirm.DisabledColor = new Vector4(0.55f, 0.55f, 0.55f, 0.6f);
        Label(card, "Safety", "Card details are sent to the payment center only and never stored.", CaptionSize - 8, CocoaSoft,
            new Vector2(width, 60), new Vector2(0, -CardSize.Y / 2f + 250), bold: false);

        var catcher = Fill(root, "ClickCVC").Node;
        catcher.AddComponent<Image>().Color = Vector4.Zero;
        catcher.AddComponent<Button>();
        // A clear layer over the whole form while the help shows: any tap closes it.

        var form = root.AddComponent<CreditCardUI>();
        form.canvasGroup = group;
        form.scrollRect = scroll;
        root.SetActive(true);
        return form;
    }

    /// <summary>A titled input with its notice line (a right or wrong marker and a message) below it.</summary>
    private static Node FieldNode(Node content, string name, float width, Vector2 position, string placeholder, int limit)
    {
        var field = Rect(content, name, new Vector2(width, FieldHeight), position).Node;
        Label(field, "Title", "", CaptionSize, Cocoa, new Vector2(width, 56), new Vector2(0, FieldHeight / 2f - 30), align: TextAlign.MiddleLeft);
        var input = TextInput(field, "Input", new Vector2(width, InputHeight), new Vector2(0, 8), placeholder);
        input.CharacterLimit = limit;
        input.Node.GetComponent<Image>()!.Color = Parchment;
        var notice = Rect(field, "Notice", new Vector2(width, 50), new Vector2(0, -FieldHeight / 2f + 30)).Node;
        Icon(notice, "R", "check", 40, new Vector2(-width / 2f + 20, 0), Leaf);
        Icon(notice, "W", "close", 40, new Vector2(-width / 2f + 20, 0), Berry);
        Label(notice, "Text", "", CaptionSize - 10, Berry, new Vector2(width - 60, 50), new Vector2(30, 0), bold: false, align: TextAlign.MiddleLeft);
        return field;
    }

    /// <summary>The "?" beside the CVC title and the bubble that explains where the code is.</summary>
    private static void CvcHelp(Node cvc, float width)
    {
        var title = cvc.Find("Title")!;
        Button(title, "HelpBtn", new Vector2(64), new Vector2(width / 2f - 40, 0), Sky, () => { }, caption: "?", fontSize: CaptionSize);
        var bubble = Panel(cvc, "FloatCVC", new Vector2(width + 40, 180), new Vector2(0, -FieldHeight / 2f - 70), Cocoa, 24f).Node;
        var rect = bubble.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -FieldHeight / 2f + 20);
        Label(bubble, "Text", "The 3 or 4 digits printed on the back of your card.", CaptionSize - 6, White, new Vector2(width, 160), new Vector2(0, -90),
            bold: false);
    }

    /// <summary>The card pops in by scale when the form opens.</summary>
    private void PopIn()
    {
        var card = Node.Find(MainPath);
        if (card == null) return;
        card.LocalScale = new Vector3(PopStartScale);
        card.TweenScale(1f, PopTime).SetEase(Ease.OutBounce).OnComplete(() => DebugLog.Log(nameof(CreditCardUI) + " is open"));
    }
}
