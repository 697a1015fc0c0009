using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The level HUD: level caption, goal bar, the three booster buttons and the booster mode the board reads.</summary>
public sealed class GameView : BaseView
{
    public enum BOOSTER_STATE
    {
        NONE = 0,
        HAMMER = 1,
        MOVE = 2,
        SHUFFLE = 3,
    }

    public const int BoosterPrice = 50;
    public const float GuideTravel = 550f;
    public const float GuideTravelTime = 0.5f;
    public const float GoalBarDelay = 1f;

    public Text? levelTxt;
    public Text? goalTxt;
    public Image? goalValueBar;
    public float currentGoalValue;
    public RectTransform? hammerGuidePanel;
    public RectTransform? moveGuidePanel;
    public Text? hammerCountTxt;
    public Text? moveCountTxt;
    public Text? shuffleCountTxt;
    public Node? hammerPriceTag;
    public Node? movePriceTag;
    public Node? shufflePriceTag;
    public Node? lv1Arrow;
    public bool finishTut;
    public BOOSTER_STATE currentState;

    private Action? refreshGoalBar;
    // Every "count/target" text of the level, made when it starts, so a clear in a cascade allocates no string.
    private string[] goalTexts = Array.Empty<string>();

    // Where each guide panel rests out of sight; it slides down by the travel to show.
    private Vector2 hammerGuideRest;
    private Vector2 moveGuideRest;


    protected override void Awake()
    {
        finishTut = false;
        refreshGoalBar = RefreshGoalBar;
        hammerGuideRest = hammerGuidePanel!.AnchoredPosition;
        moveGuideRest = moveGuidePanel!.AnchoredPosition;
    }

    public override void InitView()
    {
        var generator = Game.boardGenerator!;
        goalTexts = new string[Math.Max(0, generator.goalNumber) + 1];
        for (var i = 0; i < goalTexts.Length; i++) goalTexts[i] = i + "/" + generator.goalNumber;
        goalTxt!.Content = GoalText(generator.currentGoalNumber);
        currentGoalValue = generator.goalNumber > 0 ? generator.currentGoalNumber / (float)generator.goalNumber : 0f;
        goalValueBar!.FillAmount = currentGoalValue;
        levelTxt!.Content = "Level " + Game.levelIndex;
        // A level that ended with a booster armed must not start with its guide panel down.
        PutBoostersAtRest();
        UpdateBoosterView();
        if (Game.levelIndex == 1) ShowArrow();
        else DisableArrow();
    }

    /// <summary>Disarms at once, both guide panels back out of sight.</summary>
    public void PutBoostersAtRest()
    {
        currentState = BOOSTER_STATE.NONE;
        SlideGuide(hammerGuidePanel!, hammerGuideRest, 0f);
        SlideGuide(moveGuidePanel!, moveGuideRest, 0f);
    }

    public void UpdateBoosterView()
    {
        ShowCount(hammerCountTxt!, hammerPriceTag!, Game.hammerBoosterValue);
        ShowCount(moveCountTxt!, movePriceTag!, Game.moveBoosterValue);
        ShowCount(shuffleCountTxt!, shufflePriceTag!, Game.shuffleBoosterValue);
    }

    /// <summary>Refreshes the goal bar a second later. The wait is a tween that holds the bar's fill, not a step
    /// sequence, because it runs on every clear of a cascade and must not allocate.</summary>
    public void UpdateGoalBar()
    {
        var bar = goalValueBar!;
        bar.TweenFillAmount(bar.FillAmount, 0f).SetDelay(GoalBarDelay).OnComplete(refreshGoalBar!);
    }

    public void ShowArrow()
    {
        if (!finishTut) lv1Arrow!.SetActive(true);
    }

    public void DisableArrow()
    {
        if (finishTut) return;
        lv1Arrow!.SetActive(false);
        finishTut = true;
    }

    public void PauseGame()
    {
        PlayClick();
        var settings = Game.uiManager!.settingPopup!;
        settings.Open();
    }

    public void UseHammer() => UseBooster(Game.hammerBoosterValue, ShowHammerBoosterView, Game.AddHammerBooster);

    public void UseMove() => UseBooster(Game.moveBoosterValue, ShowMoveBoosterView, Game.AddMoveBooster);

    public void UseShuffle() => UseBooster(Game.shuffleBoosterValue, () =>
    {
        Game.cellHolder!.ShuffleHolder();
        SubShuffleValue();
    }, Game.AddShuffleBooster);

    public void ShowHammerBoosterView() => Arm(BOOSTER_STATE.HAMMER, hammerGuidePanel!, hammerGuideRest);

    public void ShowMoveBoosterView() => Arm(BOOSTER_STATE.MOVE, moveGuidePanel!, moveGuideRest);

    public void CloseHammer() => Disarm(hammerGuidePanel!, hammerGuideRest);

    public void CloseMove() => Disarm(moveGuidePanel!, moveGuideRest);

    public void SubHammerValue()
    {
        Game.AddHammerBooster(-1);
        UpdateBoosterView();
    }

    public void SubMoveValue()
    {
        Game.AddMoveBooster(-1);
        UpdateBoosterView();
    }

    public void SubShuffleValue()
    {
        Game.AddShuffleBooster(-1);
        UpdateBoosterView();
    }

    /// <summary>With stock the booster acts; without, 50 coins buy one (the player taps again to use it).</summary>
    private void UseBooster(int stock, Action use, Action<int> addStock)
    {
        if (stock > 0)
        {
            use();
        }
        else if (Game.coinValue < BoosterPrice)
        {
            Game.uiManager!.moreCoinPopup!.ShowView();
            return;
        }
        else
        {
            Game.SubCoin(BoosterPrice);
            addStock(1);
        }
        UpdateBoosterView();
    }

    private void Arm(BOOSTER_STATE mode, RectTransform panel, Vector2 rest)
    {
        currentState = mode;
        Common.DebugLog.Log($"the {mode.ToString().ToLowerInvariant()} booster is armed");
        HideView();
        Game.uiManager!.coinView!.HideView();
        SlideGuide(panel, rest - new Vector2(0, GuideTravel), GuideTravelTime);
    }

    private void Disarm(RectTransform panel, Vector2 rest)
    {
        currentState = BOOSTER_STATE.NONE;
        ShowView();
        Game.uiManager!.coinView!.ShowView();
        SlideGuide(panel, rest, GuideTravelTime);
    }

    /// <summary>Slides to an absolute place, so a close during the slide down still ends at rest.</summary>
    private static void SlideGuide(RectTransform panel, Vector2 to, float time)
    {
        panel.World.Tweens.Kill(panel);
        if (time <= 0f) panel.AnchoredPosition = to;
        else panel.TweenAnchoredPosition(to, time).SetEase(Ease.Linear);
    }

    private string GoalText(int count) =>
        count >= 0 && count < goalTexts.Length ? goalTexts[count] : count + "/" + Game.boardGenerator!.goalNumber;

    /// <summary>The badge with the stock, or the price tag; a booster that must be bought greys while coins are short.</summary>
    private static void ShowCount(Text countTxt, Node priceTag, int count)
    {
        var badge = countTxt.Node.Parent!;
        badge.SetActive(count > 0);
        if (count > 0) countTxt.Content = count.ToString();
        priceTag.SetActive(count <= 0);
        badge.Parent!.GetComponent<CoinGate>()!.charging = count <= 0;
    }

    private void RefreshGoalBar()
    {
        var generator = Game.boardGenerator!;
        var target = generator.goalNumber;
        if (target < generator.currentGoalNumber)
        {
            goalTxt!.Content = GoalText(target);
            goalValueBar!.FillAmount = 1f;
            return;
        }
        currentGoalValue = target > 0 ? generator.currentGoalNumber / (float)target : 0f;
        goalTxt!.Content = GoalText(generator.currentGoalNumber);
        goalValueBar!.FillAmount = currentGoalValue;
    }

    // ---- layout ----

    public const float BoosterSize = 200f;
    private static readonly Vector2 PriceTagSize = new(160, 64);
    /// <summary>The price tag hangs this far under its booster button's centre.</summary>
    private const float PriceTagDrop = 100f;
    private const float PriceTagReach = PriceTagDrop + 32f;
    private static readonly float BoosterY = -Area.Y / 2f + Margin + PriceTagReach;
    /// <summary>The level-1 arrow bobs just above the middle piece of the holder.</summary>
    private const float ArrowY = -300f;
    private const float ArrowBob = 30f;
    private static readonly Vector2 GuideSize = new(1000, 300);
    private static readonly Vector2 GoalSize = new(700, 200);
    // A half gap under the top bar leaves the board its full height below the card.
    private static readonly float GoalY = TopBarY - TopBarHeight / 2f - Gap / 2f - GoalSize.Y / 2f;

    /// <summary>Where the board and the holder show in the reference area, between the goal card and the boosters
    /// (x, y of the bottom left from the area's centre, width, height).</summary>
    public static readonly Vector4 PortraitField = new(-Area.X / 2f, BoosterY + BoosterSize / 2f, Area.X,
        GoalY - GoalSize.Y / 2f - (BoosterY + BoosterSize / 2f));
    // A wide window puts the goal card and the guides in a column on the left and the boosters on the right, under
    // the coin bar, and gives the board the whole height between them once that makes it clearly larger.
    private const float LeftColumn = Margin + 1000f + Gap;
    private static readonly float RightColumn = Margin + CoinView.PillSize.X + Gap;
    private const float WideGain = 1.05f;

    private RectTransform? goalCard, hint, arrowSpot;
    private readonly RectTransform[] boosterButtons = new RectTransform[3];
    private float arrangedWidth = -1f;
    private Vector4 playField = PortraitField;

    /// <summary>How much larger than in the reference area the board shows in a free field.</summary>
    public static float FieldScale(Vector4 field) => MathF.Min(field.Z / PortraitField.Z, field.W / PortraitField.W);

    /// <summary>Lays the HUD out for an area of this size (once per size) and returns the field it leaves the board.</summary>
    public Vector4 ArrangeFor(Vector2 area)
    {
        if (area.X == arrangedWidth) return playField;
        arrangedWidth = area.X;
        var wideField = new Vector4(-area.X / 2f + LeftColumn, -Area.Y / 2f + Margin, area.X - LeftColumn - RightColumn, Area.Y - 2 * Margin);
        var wide = FieldScale(wideField) > WideGain;
        playField = wide ? wideField : PortraitField;
        var side = wide ? -1 : 0;
        var columnX = wide ? Margin + GuideSize.X / 2f : 0f;
        Pin(goalCard!, side, new Vector2(columnX, GoalY));
        Pin(hint!, side, new Vector2(columnX, hint!.AnchoredPosition.Y));
        foreach (var panel in new[] { hammerGuidePanel!, moveGuidePanel! })
        {
            panel.AnchorMin = panel.AnchorMax = new Vector2(wide ? 0f : 0.5f, 1f);
            panel.AnchoredPosition = panel.AnchoredPosition with { X = columnX };
        }
        hammerGuideRest.X = moveGuideRest.X = columnX;
        for (var i = 0; i < boosterButtons.Length; i++)
        {
            // Top-down in the column, left to right in the row.
            var step = BoosterSize / 2f + PriceTagReach + Gap;
            var place = wide
                ? new Vector2(-Margin - CoinView.PillSize.X / 2f, BoosterY + (boosterButtons.Length - 1 - i) * step)
                : new Vector2((i - 1) * (BoosterSize + SectionGap), BoosterY);
            Pin(boosterButtons[i], wide ? 1 : 0, place);
        }
        // The arrow keeps to the holder, which moves and grows with the field.
        var scale = FieldScale(playField);
        var centre = new Vector2(playField.X + playField.Z / 2f, playField.Y + playField.W / 2f);
        var portraitCentre = new Vector2(PortraitField.X + PortraitField.Z / 2f, PortraitField.Y + PortraitField.W / 2f);
        arrowSpot!.AnchoredPosition = centre + (new Vector2(0, ArrowY) - portraitCentre) * scale;
        return playField;
    }

    /// <summary>The HUD, hidden; <paramref name="goalStar"/> is where the stars of cleared runs land.</summary>
    public static GameView Build(Node root, out RectTransform goalStar)
    {
        var hud = View<GameView>(root, "GameView");
        var node = hud.Node;
        var pause = Button(node, "Pause", new Vector2(TopBarHeight), new Vector2(-Area.X / 2f + Margin + TopBarHeight / 2f, TopBarY), Sky,
            hud.PauseGame, icon: "gear");
        PinToEdge(pause.Node.GetComponent<RectTransform>()!);

        var goal = hud.goalCard = Card(node, "Goal", GoalSize, new Vector2(0, GoalY));
        hud.levelTxt = Line(goal.Node, "Level", "Level 1", HeadingSize, Cocoa, RowWidth(goal.Node));
        hud.goalValueBar = Bar(goal.Node, "Track", new Vector2(540, 56), Vector2.Zero, Honey, Track);
        var track = hud.goalValueBar.Node.Parent!.GetComponent<RectTransform>()!;
        hud.goalTxt = Label(track.Node, "Count", "0/0", CaptionSize, Cocoa, track.SizeDelta - new Vector2(2 * Margin, 0), Vector2.Zero);
        var star = Icon(goal.Node, "Star", "star", 110, Vector2.Zero);
        goalStar = star.Node.GetComponent<RectTransform>()!;
        // The star overlaps the start of the bar, like a medal pinned to it.
        var bar = UiStack.Row(-Gap);
        bar.Add(star);
        bar.Add(track);
        bar.Arrange();
        var rows = UiStack.Column(Gap / 2f);
        rows.Add(hud.levelTxt);
        rows.Add(track);
        rows.Beside(star);
        rows.Arrange();

        var boosters = UiStack.Row(SectionGap);
        (hud.hammerCountTxt, hud.hammerPriceTag, hud.boosterButtons[0]) = BoosterButton(node, boosters, "Hammer", "hammer", hud.UseHammer);
        (hud.moveCountTxt, hud.movePriceTag, hud.boosterButtons[1]) = BoosterButton(node, boosters, "Move", "move", hud.UseMove);
        (hud.shuffleCountTxt, hud.shufflePriceTag, hud.boosterButtons[2]) = BoosterButton(node, boosters, "Shuffle", "shuffle", hud.UseShuffle);
        boosters.Arrange();

        // The hint sits under the goal card, the arrow over the holder.
        var arrow = Fill(node, "Level1Arrow");
        hud.lv1Arrow = arrow.Node;
        var hintSize = new Vector2(640, 132);
        var hint = hud.hint = Rect(arrow.Node, "Hint", hintSize, new Vector2(0, GoalY - GoalSize.Y / 2f - Gap - hintSize.Y / 2f));
        Panel(hint.Node, "Back", hintSize, Vector2.Zero, Cocoa with { W = 0.85f }, PanelRadius);
        Label(hint.Node, "Text", "Drag a stack onto the board.\n" + Board.BoardRules.ClearHint, CaptionSize, White, hintSize - new Vector2(Margin, 16),
            Vector2.Zero);
        hud.arrowSpot = Rect(arrow.Node, "ArrowSpot", new Vector2(96), new Vector2(0, ArrowY));
        var pointer = Icon(hud.arrowSpot.Node, "Arrow", "arrow", 96, Vector2.Zero, HoneyDeep);
        pointer.Node.LocalRotation = Rotations.Euler(0, 0, -90);
        pointer.Node.GetComponent<RectTransform>()!.TweenAnchoredPosition(new Vector2(0, ArrowBob), 0.6f).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        arrow.Node.SetActive(false);
        return hud;
    }

    /// <summary>A booster button with its count badge (the count text's parent) and the price tag shown at a count of 0.</summary>
    private static (Text count, Node priceTag, RectTransform button) BoosterButton(Node hud, UiStack row, string name, string icon, Action use)
    {
        var button = row.Add(Button(hud, name, new Vector2(BoosterSize), new Vector2(0, BoosterY), Honey, use, icon: icon));
        CoinGate.On(button, BoosterPrice, Honey);
        const float badgeSize = 76f;
        var corner = new Vector2(BoosterSize / 2f - badgeSize / 2f + 10f);
        var badge = Panel(button.Node, "Badge", new Vector2(badgeSize), corner, Berry, badgeSize / 2f);
        var count = Label(badge.Node, "Count", "1", BadgeSize, White, new Vector2(badgeSize - 12, 60), Vector2.Zero);
        var tag = Panel(button.Node, "Price", PriceTagSize, new Vector2(0, -PriceTagDrop), Cocoa, PriceTagSize.Y / 2f);
        var price = UiStack.Row(0f);
        price.Add(Icon(tag.Node, "Coin", "coin", 48, Vector2.Zero));
        price.Add(Label(tag.Node, "Amount", BoosterPrice.ToString(), BadgeSize, White, new Vector2(80, 56), Vector2.Zero));
        price.Arrange();
        return (count, tag.Node, button.Node.GetComponent<RectTransform>()!);
    }

    /// <summary>The hammer's and the move's guide panels, on their own layer over the coin bar. Each rests above the
    /// top edge; arming its booster slides it down into view.</summary>
    public static void BuildGuides(Node root, GameView hud)
    {
        var layer = Fill(root, "BoosterGuides").Node;
        hud.hammerGuidePanel = GuidePanel(layer, "HammerGuide", "hammer", "Hammer", "Tap a stack to smash it", hud.CloseHammer);
        hud.moveGuidePanel = GuidePanel(layer, "MoveGuide", "move", "Move", "Pick up a stack and drop it on a free slot", hud.CloseMove);
    }

    private static RectTransform GuidePanel(Node layer, string name, string icon, string title, string hint, Action cancel)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = Rect(layer, name, GuideSize, new Vector2(0, GuideTravel - Margin), top, top);
        var card = Card(panel.Node, "Card", GuideSize, Vector2.Zero).Node;
        var medal = Panel(card, "IconBack", new Vector2(200), Vector2.Zero, Honey, 100f);
        var picture = Icon(card, "Icon", icon, 140, Vector2.Zero);
        var textWidth = 560f;
        var heading = Line(card, "Title", title, HeadingSize, Cocoa, textWidth, align: TextAlign.MiddleLeft);
        var body = Label(card, "Hint", hint, CaptionSize, CocoaSoft, new Vector2(textWidth, 110), Vector2.Zero, bold: false, align: TextAlign.MiddleLeft);
        var row = UiStack.Row(SectionGap);
        row.Add(medal);
        row.Beside(picture);
        row.Add(heading);
        row.Beside(body);
        // Left of centre, clear of the cancel control in the corner.
        row.Arrange(-Margin);
        var text = UiStack.Column(0f);
        text.Add(heading);
        text.Add(body);
        text.Arrange();
        const float cancelSize = 100f;
        Button(card, "Cancel", new Vector2(cancelSize), GuideSize / 2f - new Vector2(Margin + cancelSize / 2f), Berry, cancel, icon: "close");
        return panel;
    }
}
