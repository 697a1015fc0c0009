using System.Numerics;
using Honeystack.Board;
using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Engine;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The six-segment wheel the home screen opens once five levels are won. Each visit deals the segments in a
/// random order and each spin lands on the next one, so six spins win every segment once. The first spin of a visit
/// sets the progress back to 1.</summary>
public sealed class LuckyWheelView : BaseView
{
    public const int SpinsPerVisit = 6;
    public const float SegmentDegrees = 60f;
    public const float BaseRotation = 2160f;
    public const float SpinSeconds = 5f;

    /// <summary>What each segment pays, by its place on the disc.</summary>
    public static readonly (RewardType type, int value, string text)[] Segments =
    [
        (RewardType.HAMMER, 1, "+1"),
        (RewardType.COIN, 20, "+20"),
        (RewardType.MOVE, 1, "+1"),
        (RewardType.COIN, 10, "+10"),
        (RewardType.SHUFFLE, 1, "+1"),
        (RewardType.COIN, 5, "+5"),
    ];

    public RectTransform? rootItemTrans;
    public Node? resultObject;
    public Text? rewardValueTxt;
    public Image? rewardIcon;
    public string coinSpr = "coin", hammerSpr = "hammer", moveSpr = "move", shuffleSpr = "shuffle";
    public int randomRound;
    public List<int> rewardIndexList = new(SpinsPerVisit);
    public Node[] selectObjList = [];
    public Node? freeBtn;
    public Node? adsBtn;
    public Node? closeBtn;
    public Node? closeTextBtn;
    public int spinCount;
    /// <summary>How many spins this visit still has.</summary>
    public Text? spinsLeftTxt;

    private readonly List<int> undealt = new(SpinsPerVisit);
    private Action? showReward;

    /// <summary>A spin is under way: its reward is decided but not yet paid.</summary>
    public bool IsSpinning { get; private set; }


    protected override void Awake() => showReward = ShowReward;

    /// <summary>A new visit: six spins, the segments dealt in a uniformly random order.</summary>
    public override void InitView()
    {
        randomRound = 0;
        spinCount = SpinsPerVisit;
        resultObject!.SetActive(false);
        rewardIndexList.Clear();
        freeBtn!.SetActive(true);
        closeTextBtn!.SetActive(true);
        adsBtn!.SetActive(false);
        closeBtn!.SetActive(false);
        foreach (var highlight in selectObjList) highlight.SetActive(false);
        ShowSpinsLeft();
        undealt.Clear();
        for (var i = 0; i < SpinsPerVisit; i++) undealt.Add(i);
        while (undealt.Count > 0)
        {
            var p = World.Random.Range(0, undealt.Count);
            rewardIndexList.Add(undealt[p]);
            undealt.RemoveAt(p);
        }
    }

    public void FreeSpin()
    {
        PlayClick();
        StartSpin();
    }

    /// <summary>The ad controller plays the press's click.</summary>
    public void WatchAdsSpin() => ads?.WatchRewardedAd(EarnFreeSpin);

    public void EarnFreeSpin() => StartSpin();

    public void Close()
    {
        DebugLog.Log("the lucky wheel closes");
        PlayClick();
        HideView();
    }

    public void StartSpin()
    {
        if (IsSpinning || rewardIndexList.Count == 0) return;
        PlayClick();
        Game.currentLuckyWheel = 1;
        World.Services!.Prefs.SetInt(SaveKeys.CurrentLuckyWheel, 1);
        Game.uiManager!.questPopup!.IncreaseProgressQuest(QuestIndex.WheelSpins, 1);
        Game.uiManager.homeView!.InitView();
        freeBtn!.SetActive(false);
        adsBtn!.SetActive(false);
        closeBtn!.SetActive(false);
        closeTextBtn!.SetActive(false);
        spinCount -= 1;
        ShowSpinsLeft();
        randomRound = rewardIndexList[0];
        rewardIndexList.RemoveAt(0);
        IsSpinning = true;
        rootItemTrans!.Node.TweenLocalRotateEuler(new Vector3(0, 0, BaseRotation + SegmentDegrees * randomRound), SpinSeconds)
            .SetEase(Ease.InOutExpo).OnComplete(showReward!);
    }

    private void ShowReward()
    {
        IsSpinning = false;
        audio?.rewardDone?.Play();
        resultObject!.SetActive(true);
        selectObjList[randomRound].SetActive(true);
        var (type, value, text) = Segments[randomRound];
        rewardIcon!.Sprite = type switch
        {
            RewardType.COIN => coinSpr,
            RewardType.HAMMER => hammerSpr,
            RewardType.MOVE => moveSpr,
            _ => shuffleSpr,
        };
        rewardIcon.Color = IconColour(type);
        rewardValueTxt!.Content = text;
        DebugLog.Log($"lucky wheel: segment {randomRound} gives {value} {type}");
        RewardGrant.Grant(Game, type, value);
        var visitOver = spinCount <= 0;
        freeBtn!.SetActive(!visitOver);
        adsBtn!.SetActive(false);
        closeBtn!.SetActive(visitOver);
        closeTextBtn!.SetActive(!visitOver);
    }

    private void ShowSpinsLeft() => spinsLeftTxt!.Content = spinCount switch
    {
        0 => "No spins left",
        1 => "1 spin left",
        _ => spinCount + " spins left",
    };

    /// <summary>The progress is reset and the reward decided before the disc turns: a spin cut short by quitting is
    /// paid at once, as coin flights still in the air are.</summary>
    protected override void OnApplicationQuit()
    {
        if (!IsSpinning) return;
        IsSpinning = false;
        var (type, value, _) = Segments[randomRound];
        if (type == RewardType.COIN) Game.CreditCoins(value);
        else RewardGrant.Grant(Game, type, value);
    }

    // ---- layout ----

    private const float DiscSize = 820f;
    private const float RimSize = DiscSize + 60f;
    private const float SegmentRadius = 262f;
    private static readonly Vector2 ButtonSize = new(560, 160);

    /// <summary>The wheel screen, hidden: the title, the disc under its pointer, the spins left, the result and the
    /// buttons, in one column between the coin bar and the bottom edge.</summary>
    public static LuckyWheelView Build(Node root)
    {
        var wheel = View<LuckyWheelView>(root, "LuckyWheelView");
        var node = wheel.Node;
        Dim(node).Color = Rgb(92, 50, 22);
        var rows = UiStack.Column();
        var shadow = Line(node, "TitleShadow", "Lucky Wheel", TitleSize, Amber, 900);
        rows.Add(Line(node, "Title", "Lucky Wheel", TitleSize, Honey, 900));
        rows.Behind(shadow);
        rows.Add(Disc(node, wheel));
        wheel.spinsLeftTxt = rows.Add(Line(node, "SpinsLeft", "6 spins left", BodySize, Wax, 700));

        var result = rows.Add(Panel(node, "Result", new Vector2(520, 130), Vector2.Zero, Cream, 65f)).Node;
        var across = UiStack.Row(Gap / 2f);
        across.Add(Label(result, "Caption", "You won", CaptionSize, CocoaSoft, new Vector2(200, 60), Vector2.Zero, bold: false));
        wheel.rewardIcon = across.Add(Icon(result, "Icon", "coin", 96, Vector2.Zero));
        wheel.rewardValueTxt = across.Add(Label(result, "Amount", "+0", BodySize + 8, Cocoa, new Vector2(150, 90), Vector2.Zero, align: TextAlign.MiddleLeft));
        across.Arrange();
        wheel.resultObject = result;
        result.SetActive(false);

        // The spin, spin-by-ad and collect buttons take turns in one place.
        wheel.freeBtn = rows.Add(Button(node, "Spin", ButtonSize, Vector2.Zero, Leaf, wheel.FreeSpin, caption: "Spin", fontSize: HeadingSize)).Node;
        wheel.adsBtn = rows.Behind(Button(node, "SpinAd", ButtonSize, Vector2.Zero, Sky, wheel.WatchAdsSpin, caption: "Spin again", icon: "ad")).Node;
        wheel.closeBtn = rows.Behind(Button(node, "Collect", ButtonSize, Vector2.Zero, Honey, wheel.Close, caption: "Collect", fontSize: HeadingSize)).Node;
        wheel.closeTextBtn = rows.Add(Button(node, "Close", new Vector2(340, 110), Vector2.Zero, Stone, wheel.Close, caption: "Close", fontSize: CaptionSize)).Node;
        wheel.adsBtn.SetActive(false);
        wheel.closeBtn.SetActive(false);
        // Between the coin bar's lower edge and the bottom margin.
        rows.Arrange((TopBarY - TopBarHeight / 2f - Area.Y / 2f + Margin) / 2f);
        var shadowRect = shadow.Node.GetComponent<RectTransform>()!;
        shadowRect.AnchoredPosition -= new Vector2(0, RimWidth);
        return wheel;
    }

    /// <summary>The disc in its rim over a glow, with the hub and the pointer above it. Segment k sits 60·k degrees
    /// clockwise from the top, so turning the disc by 60·k brings it under the pointer.</summary>
    private static RectTransform Disc(Node view, LuckyWheelView wheel)
    {
        // Room above the rim for the pointer.
        var box = Rect(view, "Wheel", new Vector2(RimSize, RimSize + 60), Vector2.Zero);
        var centre = new Vector2(0, -30);
        Glow(box.Node, 1040, centre, Wax with { W = 0.35f });
        Panel(box.Node, "DiscShadow", new Vector2(RimSize), centre - new Vector2(0, 18), Shade, RimSize / 2f);
        Panel(box.Node, "DiscRim", new Vector2(RimSize), centre, HoneyDeep, RimSize / 2f);
        Panel(box.Node, "DiscRimLight", new Vector2(DiscSize + 30), centre, Honey, (DiscSize + 30) / 2f);
        var disc = Panel(box.Node, "Disc", new Vector2(DiscSize), centre, White, 0f, "disc");
        wheel.rootItemTrans = disc.Node.GetComponent<RectTransform>();
        wheel.selectObjList = new Node[Segments.Length];
        for (var k = 0; k < Segments.Length; k++) wheel.selectObjList[k] = Segment(disc.Node, k);
        Panel(box.Node, "HubRim", new Vector2(190), centre, HoneyDeep, 95f);
        Panel(box.Node, "Hub", new Vector2(160), centre, Cream, 80f);
        Icon(box.Node, "HubStar", "star", 110, centre);
        var pointer = Icon(box.Node, "Pointer", "play", 130, centre + new Vector2(0, DiscSize / 2f + 20), Berry);
        pointer.Node.LocalRotation = Rotations.Euler(0, 0, -90);
        return box;
    }

    /// <summary>The move and shuffle sprites are white glyphs, drawn dark on the light segments and the result panel.</summary>
    private static Vector4 IconColour(RewardType type) => type is RewardType.MOVE or RewardType.SHUFFLE ? Cocoa : White;

    /// <summary>A segment's prize, facing out from the centre, with its highlight behind it.</summary>
    private static Node Segment(Node disc, int k)
    {
        var degrees = SegmentDegrees * k;
        var radians = degrees * MathF.PI / 180f;
        var slot = Rect(disc, "Segment" + k, new Vector2(220), new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * SegmentRadius).Node;
        slot.LocalRotation = Rotations.Euler(0, 0, -degrees);
        var highlight = Panel(slot, "Highlight", new Vector2(200), new Vector2(0, 10), White with { W = 0.55f }, 100f).Node;
        highlight.SetActive(false);
        var (type, _, text) = Segments[k];
        Icon(slot, "Icon", RewardGrant.Icon(type), type is RewardType.MOVE or RewardType.SHUFFLE ? 92 : 104, new Vector2(0, 40), IconColour(type));
        Label(slot, "AmountShadow", text, BodySize + 4, Cocoa with { W = 0.6f }, new Vector2(200, 70), new Vector2(0, -55));
        Label(slot, "Amount", text, BodySize + 4, White, new Vector2(200, 70), new Vector2(0, -50));
        return highlight;
    }
}
