/*
 * Builds the scene nodes of the lucky wheel once and hands their references to the view, which the
 * spin code then only switches on and off, rewrites or turns. Build lays the parts from back to
 * front and calls Segment for each prize; Segment parents its prize to the disc and returns the
 * highlight. The buttons are wired to FreeSpin, WatchAdsSpin and Close here. Texts and button
 * states set here are starting values that InitView and ShowReward replace.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using Honeystack.Screens;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Economy;

public sealed partial class LuckyWheelView
{
    private const float DiscSize = 820f;
    /// <summary>
    /// Measured from the disc's centre to a slot's centre. Highlights sit 10 further out, at 272,
    /// with radius 100, so they span 172 to 372: clear of the hub rim (95) and inside the disc edge
    /// (410).
    /// </summary>
    private const float SegmentRadius = 262f;
    private static readonly Vector2 DiscCentre = new(0, 170);
    private static readonly Vector2 ButtonSize = new(560, 160);

    /// <summary>The wheel over a dimmed screen: the disc under a pointer at the top, the result and the buttons below.
    /// Segment k sits 60·k degrees clockwise from the top, so turning the disc by 60·k brings it under the pointer.</summary>
    public static LuckyWheelView Build(Node root)
    {
        var group = Layer(root, "LuckyWheelView", out var node);
        var wheel = node.AddComponent<LuckyWheelView>();
        wheel.canvasGroup = group;
        Dim(node).Color = Rgb(92, 50, 22);
        var glow = Icon(node, "Glow", "icon5", 1040, DiscCentre, new Vector4(Wax.X, Wax.Y, Wax.Z, 0.35f));
        glow.Node.AddComponent<ImageSpiner>().speed = SceneValues.HighlightSpinSpeed;
        Label(node, "TitleShadow", "Lucky Wheel", TitleSize + 16, Amber, new Vector2(900, 130), new Vector2(0, 727));
        Label(node, "Title", "Lucky Wheel", TitleSize + 16, Honey, new Vector2(900, 130), new Vector2(0, 735));

        // A corner radius of half the size makes each panel a circle. The rims have radii 440 and
        // 425 around the disc's 410, which leaves two rings of 15.
        Panel(node, "DiscShadow", new Vector2(DiscSize + 60), DiscCentre + new Vector2(0, -18), Shade, (DiscSize + 60) / 2f);
        Panel(node, "DiscRim", new Vector2(DiscSize + 60), DiscCentre, HoneyDeep, (DiscSize + 60) / 2f);
        Panel(node, "DiscRimLight", new Vector2(DiscSize + 30), DiscCentre, Honey, (DiscSize + 30) / 2f);
        var disc = Panel(node, "Disc", new Vector2(DiscSize), DiscCentre, White, 0f, "disc");
        // StartSpin turns this transform to 2160 + 60·k degrees. 2160 is six whole turns, so k = 2
        // ends at 2280 and rests at 120.
        wheel.rootItemTrans = disc.Node.GetComponent<RectTransform>();
        // Indexed by segment, as rewardIndexList is: ShowReward lights the entry of the segment
        // won. InitView deals the indices 0 to SpinsPerVisit - 1, so Segments must have at least
        // that many entries.
        wheel.selectObjList = new Node[Segments.Length];
        for (var k = 0; k < Segments.Length; k++) wheel.selectObjList[k] = Segment(disc.Node, k);
        // The hub and pointer are children of the view's node, not of the disc, so they stay still
        // while the disc turns.
        Panel(node, "HubRim", new Vector2(190), DiscCentre, HoneyDeep, 95f);
        Panel(node, "Hub", new Vector2(160), DiscCentre, Cream, 80f);
        Icon(node, "HubStar", "star", 110, DiscCentre);
        var pointer = Icon(node, "Pointer", "play", 130, DiscCentre + new Vector2(0, DiscSize / 2f + 20), Berry);
        pointer.Node.LocalRotation = Rotations.Euler(0, 0, -90);

        wheel.spinsLeftTxt = Label(node, "SpinsLeft", "6 spins left", BodySize, Wax, new Vector2(700, 70), new Vector2(0, -308));
        var result = Rect(node, "Result", new Vector2(520, 130), new Vector2(0, -410)).Node;
        Panel(result, "Back", new Vector2(520, 130), Vector2.Zero, Cream, 65f);
        Label(result, "Caption", "You won", CaptionSize, CocoaSoft, new Vector2(220, 60), new Vector2(-110, 0), bold: false);
        wheel.rewardIcon = Icon(result, "Icon", "coin", 96, new Vector2(60, 0));
        wheel.rewardValueTxt = Label(result, "Amount", "+0", BodySize + 8, Cocoa, new Vector2(150, 90), new Vector2(175, 0), align: TextAlign.MiddleLeft);
        wheel.resultObject = result;
        // Hidden until ShowReward fills in the icon and amount; InitView hides it again for the
        // next visit.
        result.SetActive(false);

        // Three buttons share this place, so at most one may be active: InitView shows Spin,
        // StartSpin hides them all, and ShowReward brings back Spin, or Collect after the last
        // spin.
        var buttonAt = new Vector2(0, -600);
        wheel.freeBtn = Button(node, "Spin", ButtonSize, buttonAt, Leaf, wheel.FreeSpin, caption: "Spin", fontSize: HeadingSize).Node;
        wheel.adsBtn = Button(node, "SpinAd", ButtonSize, buttonAt, Sky, wheel.WatchAdsSpin, caption: "Spin again", icon: "ad").Node;
        wheel.closeBtn = Button(node, "Collect", ButtonSize, buttonAt, Honey, wheel.Close, caption: "Collect", fontSize: HeadingSize).Node;
        wheel.closeTextBtn = Button(node, "Close", new Vector2(340, 110), new Vector2(0, -785), Stone, wheel.Close, caption: "Close", fontSize: CaptionSize).Node;
        wheel.adsBtn.SetActive(false);
        wheel.closeBtn.SetActive(false);
        ScreenGroup.Set(group, false);
        return wheel;
    }

    /// <summary>A segment's prize, facing out from the centre, with its highlight behind it.</summary>
    private static Node Segment(Node disc, int k)
    {
        var degrees = SegmentDegrees * k;
        var radians = degrees * MathF.PI / 180f;
        // Sine goes to x and cosine to y, so k = 0 is at the top and angles grow clockwise: k = 1
        // lies at about (227, 131) from the disc's centre.
        var slot = Rect(disc, "Segment" + k, new Vector2(220), new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * SegmentRadius).Node;
        // Negative because positive angles turn counterclockwise; the slot leans with its place
        // and stands upright once the disc has turned by +60·k.
        slot.LocalRotation = Rotations.Euler(0, 0, -degrees);
        var highlight = Panel(slot, "Highlight", new Vector2(200), new Vector2(0, 10), new Vector4(1, 1, 1, 0.55f), 100f).Node;
        highlight.SetActive(false);
        // The value is left out because only the text is shown; RewardGrant pays the value, so the
        // two must be kept in step in Segments.
        var (type, _, text) = Segments[k];
        var glyph = type is RewardType.MOVE or RewardType.SHUFFLE;
        Icon(slot, "Icon", RewardGrant.Icon(type), glyph ? 92 : 104, new Vector2(0, 40), glyph ? Cocoa : null);
        Label(slot, "AmountShadow", text, BodySize + 4, new Vector4(Cocoa.X, Cocoa.Y, Cocoa.Z, 0.6f), new Vector2(200, 70), new Vector2(0, -55));
        Label(slot, "Amount", text, BodySize + 4, White, new Vector2(200, 70), new Vector2(0, -50));
        return highlight;
    }
}
