using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Board;
using Honeystack.Common;
using Honeystack.Engine;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Economy;

/// <summary>The six-segment wheel the home screen opens once five levels are won. Each visit deals the segments in a
/// random order and each spin lands on the next one, so six spins win every segment once. The first spin of a visit
/// sets the progress back to 1.</summary>
public sealed partial class LuckyWheelView : BaseView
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

    private static GameManager Game => GameManager.instance!;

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
            var p = GameRandom.Range(0, undealt.Count);
            rewardIndexList.Add(undealt[p]);
            undealt.RemoveAt(p);
        }
    }

    public void FreeSpin()
    {
        AudioManager.instance?.clickSound?.Play();
        StartSpin();
    }

    public void WatchAdsSpin() => AdsControl.instance?.WatchRewardedAd(EarnFreeSpin);

    public void EarnFreeSpin() => StartSpin();

    public void Close()
    {
        AudioManager.instance?.clickSound?.Play();
        HideView();
    }

    public void StartSpin()
    {
        if (IsSpinning || rewardIndexList.Count == 0) return;
        AudioManager.instance?.clickSound?.Play();
        Game.currentLuckyWheel = 1;
        World.Services!.Prefs.SetInt("CurrentLuckyWheel", 1);
        Game.uiManager!.questPopup!.IncreaseProgressQuest(2, 1);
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
        AudioManager.instance?.rewardDone?.Play();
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
        rewardValueTxt!.Content = text;
        DebugLog.Log($"lucky wheel: segment {randomRound} gives {value} {type}");
        RewardGrant.Grant(type, value);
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
        else RewardGrant.Grant(type, value);
    }
}
