using System.Numerics;
using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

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

    private static GameManager Game => GameManager.instance!;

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
        AudioManager.instance?.clickSound?.Play();
        var settings = Game.uiManager!.settingPopup!;
        settings.InitView();
        settings.ShowView();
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

    private static void ShowCount(Text countTxt, Node priceTag, int count)
    {
        var badge = countTxt.Node.Parent!;
        badge.SetActive(count > 0);
        if (count > 0) countTxt.Content = count.ToString();
        priceTag.SetActive(count <= 0);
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
}
