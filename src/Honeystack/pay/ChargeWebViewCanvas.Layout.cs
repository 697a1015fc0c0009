/*
 * Builds the checkout panel's node tree in code: a browser area with a toolbar, and a test card
 * for confirming by hand. Create makes the root inactive, builds both halves, attaches the
 * component and then activates it. Buttons get empty handlers here; OnInstanceCreated finds the
 * nodes by path and binds the real ones. Node names are therefore a contract with that lookup,
 * which skips a node it cannot find without an error.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Pay;

// The panel's nodes: "MobilePlatform" (the browser's place: "WebRect", "DevpWebRect" and the "Toolbar" across the
// top) and "Editor" (the test panel). It sits over the deposit panel and the card form, under the waiting indicator.
public sealed partial class ChargeWebViewCanvas
{
    public const int SortingOrder = 950;
    public const string MobilePlatformPath = "MobilePlatform";
    public const string EditorPath = "Editor";
    /// <summary>The test panel's card, which holds its inputs and buttons.</summary>
    public const string EditorCardPath = "Card/";
    /// <summary>
    /// Relative to the MobilePlatform node, and must match the names nested in BuildMobilePlatform.
    /// </summary>
    public const string DescContentPath = "Toolbar/DescScrollView/Viewport/Content";
    /// <summary>Height of the toolbar strip in reference units; the browser window covers the game below it.</summary>
    public const float ToolbarHeight = 240f;
    /// <summary>
    /// SetDevp shows and hides these together with the address field.
    /// </summary>
    private static readonly string[] DeveloperToolbarPaths = ["Toolbar/Go", "Toolbar/Back", "Toolbar/DescScrollView"];
    private static readonly Vector2 EditorSize = new(960, 1500);
    private const float ToolButton = 130f;

    /// <summary>The panel, hidden, with its nodes; under <paramref name="parent"/> when given.</summary>
    public static ChargeWebViewCanvas Create(World world, Node? parent = null)
    {
        // The root stays inactive until the tree is complete, because OnInstanceCreated looks up
        // children by path and would leave its fields null if they did not exist yet.
        var root = world.CreateNode(nameof(ChargeWebViewCanvas), parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        BuildMobilePlatform(root);
        BuildEditor(root);
        var panel = root.AddComponent<ChargeWebViewCanvas>();
        // SetVisible skips a null group, so the panel needs this before it can be shown or hidden.
        panel.canvasGroup = group;
        root.SetActive(true);
        return panel;
    }

    private static void BuildMobilePlatform(Node root)
    {
        var platform = Fill(root, MobilePlatformPath).Node;
        Dim(platform);
        // The area loses the toolbar's 240 units of height and its centre moves down by half of
        // that, 120, so its top edge meets the toolbar's bottom edge and its bottom edge stays on
        // the screen's.
        var below = new Vector2(Area.X, Area.Y - ToolbarHeight);
        Rect(platform, "WebRect", below, new Vector2(0, -ToolbarHeight / 2f));
        Rect(platform, "DevpWebRect", below, new Vector2(0, -ToolbarHeight / 2f));
        Label(platform, "Hint", "The checkout is open in its own window.", BodySize, White, new Vector2(900, 120), new Vector2(0, -200));

        var toolbar = Panel(platform, "Toolbar", new Vector2(Area.X, ToolbarHeight), new Vector2(0, (Area.Y - ToolbarHeight) / 2f), Cream, 0f).Node;
        // With the strip's centre as zero, this comes to 120 - Margin - 65 + 10, or 65 - Margin.
        var top = ToolbarHeight / 2f - Margin - ToolButton / 2f + 10;
        Label(toolbar, "Caption", "Secure checkout", HeadingSize, Cocoa, new Vector2(600, ToolButton), new Vector2(0, top - 10));
        // Takes off both margins and three buttons with a gap each, which leaves one gap between
        // the field and Go.
        var addressWidth = Area.X - 2 * Margin - 3 * (ToolButton + Gap);
        // Overlaps the caption, so SetDevp shows only one of the two at a time.
        var address = TextInput(toolbar, "InputField", new Vector2(addressWidth, ToolButton - 20), new Vector2(-Area.X / 2f + Margin + addressWidth / 2f, top),
            "https://", CaptionSize);
        address.Node.GetComponent<Image>()!.Color = Parchment;
        // Centre of the rightmost button; Back and Go each step left from it by one button and one
        // gap.
        var x = Area.X / 2f - Margin - ToolButton / 2f;
        Button(toolbar, "Close", new Vector2(ToolButton), new Vector2(x, top), Berry, () => { }, icon: "close");
        Button(toolbar, "Back", new Vector2(ToolButton), new Vector2(x - ToolButton - Gap, top), Sky, () => { }, caption: "<", fontSize: HeadingSize);
        Button(toolbar, "Go", new Vector2(ToolButton), new Vector2(x - 2 * (ToolButton + Gap), top), Leaf, () => { }, caption: "Go", fontSize: CaptionSize);
        var descView = Rect(toolbar, "DescScrollView", new Vector2(Area.X - 2 * Margin, 70), new Vector2(0, -ToolbarHeight / 2f + 50)).Node;
        // The mask clips page addresses too long for the line.
        var viewport = Fill(descView, "Viewport").Node;
        viewport.AddComponent<RectMask>();
        Label(viewport, "Content", "", CaptionSize - 8, CocoaSoft, new Vector2(Area.X - 2 * Margin, 70), Vector2.Zero, bold: false, align: TextAlign.MiddleLeft);
    }

    /// <summary>The test panel: the order and the end address to confirm with, the scripts, Commit, Copy and Close.</summary>
    private static void BuildEditor(Node root)
    {
        var editor = Fill(root, EditorPath).Node;
        Dim(editor);
        // The constant ends in "/" for building lookup paths; the node name must not.
        var card = Card(editor, EditorCardPath.TrimEnd('/'), EditorSize, Vector2.Zero).Node;
        Ribbon(card, "Test checkout");
        Label(card, "Hint", "The page is open in the system browser. Pay there, then Commit.", CaptionSize - 4, CocoaSoft,
            new Vector2(EditorSize.X - 2 * Margin, 90), new Vector2(0, EditorSize.Y / 2f - 150), bold: false);
        // Centres of the three fields come out at 470, 270 and 70, and y leaves the loop at -130.
        var y = EditorSize.Y / 2f - 280f;
        // The first of each pair is the node name that EditorInput looks up, not just a label.
        foreach (var (name, title) in new[] { ("order_id", "Order id"), ("end_url", "End address"), ("url_params", "Parameters") })
        {
            EditorField(card, name, title, y, 110);
            y -= 200f;
        }
        const float scriptsHeight = 210f;
        // The extra 50 is half the height difference between this box and the others, (210 - 110)
        // / 2, so its title keeps the same distance from the field above.
        var js = EditorField(card, "js", "Scripts", y - 50, scriptsHeight);
        // Display only: OnCopy takes the first script from the parameters, not this text.
        js.ReadOnly = true;
        // Copy and Close on a row under the scripts, Commit under them.
        var row = y - 50 - scriptsHeight / 2f - Gap - SmallButtonHeight / 2f;
        Button(card, "Copy", new Vector2(300, SmallButtonHeight), new Vector2(-200, row), Sky, () => { }, caption: "Copy");
        Button(card, "Close", new Vector2(300, SmallButtonHeight), new Vector2(200, row), Berry, () => { }, caption: "Close");
        // As wide as the input fields, and one gap below the Copy and Close row.
        Button(card, "Commit", new Vector2(EditorSize.X - 2 * Margin - 40, ButtonHeight), new Vector2(0, row - SmallButtonHeight / 2f - Gap - ButtonHeight / 2f),
            Leaf, () => { }, caption: "Commit");
    }

    private static InputField EditorField(Node card, string name, string title, float y, float height)
    {
        var width = EditorSize.X - 2 * Margin - 40;
        // The title is 56 high and centred 30 above the input's top edge, so 2 units separate
        // them.
        Label(card, name + "_title", title, CaptionSize, Cocoa, new Vector2(width, 56), new Vector2(0, y + height / 2f + 30), align: TextAlign.MiddleLeft);
        return TextInput(card, name, new Vector2(width, height), new Vector2(0, y), "", CaptionSize - 4);
    }
}
