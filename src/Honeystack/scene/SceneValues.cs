using System.Numerics;
using Honeystack.Ads;
using Honeystack.Board;
using Honeystack.Economy;
using Honeystack.Engine.Rendering;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>Every value the scene sets, in one place.</summary>
public static class SceneValues
{
    // A regular hex grid of flat-topped tiles with a circumradius of 1: rows √3 apart, columns 1.5 apart,
    // so each of a slot's six rays of length 1.5 meets exactly one neighbour's collider.
    public static readonly float ZtileDistance = MathF.Sqrt(3f);
    public static readonly float XtileDistance = ZtileDistance * MathF.Sqrt(3f) / 2f;
    public static readonly Vector3 SlotColliderSize = new(1.6f, 0.2f, 1.6f);

    public const int SlotLayer = 8;
    public const int StackLayer = 9;

    public const int InitBottomCellAmount = 48;
    public const int InitHexCellAmount = 480;
    public const int InitHexaColumnAmount = 56;
    /// <summary>Free tweens made at start: a cascade's flights and a won board's sweep of every stack at once.</summary>
    public const int InitTweenAmount = 256;

    /// <summary>The camera looks down at the board at this angle from the horizontal.</summary>
    public const float CameraTiltDegrees = 56f;
    public const float CameraDistance = 40f;
    public static readonly Vector3 CameraTarget = new(0, 0, -0.6f);

    public const float LoadingSeconds = 1.5f;
    /// <summary>Rewarded ads from the primary network, falling back to the video network when it has none ready.</summary>
    public const ADS_TYPE AdsType = ADS_TYPE.MEDIATION;

    /// <summary>Settings links: store page (rating), the other store's page, terms, privacy, contact.</summary>
    public static readonly (string android, string ios, string terms, string privacy, string contact) Links = (
        "https://honeystack.example/rate",
        "https://honeystack.example/rate-ios",
        "https://honeystack.example/terms",
        "https://honeystack.example/privacy",
        "mailto:support@honeystack.example");

    /// <summary>The star quests, in the order of <see cref="Common.QuestIndex"/>: levels, coins, wheel spins, coins, levels.
    /// Their 60 stars are all in reach by about level 40 (a win pays five coins per level number, the wheel comes every
    /// five wins), so every chest opens long before the last level.</summary>
    public static List<QuestItemData> QuestList() =>
    [
        Quest(QuestItemData.TYPE_QUEST.LEVELS, 10, 10),
        Quest(QuestItemData.TYPE_QUEST.COINS, 500, 10),
        Quest(QuestItemData.TYPE_QUEST.USE_WHEEL, 5, 10),
        Quest(QuestItemData.TYPE_QUEST.COINS, 3000, 15),
        Quest(QuestItemData.TYPE_QUEST.LEVELS, 40, 15),
    ];

    /// <summary>The daily row: two free gifts, then three for a rewarded ad.</summary>
    public static readonly DailyItemSetup[] DailyItems =
    [
        new(DailyItemView.REWARD_TYPE.GOLD, 25, ByAd: false),
        new(DailyItemView.REWARD_TYPE.HAMMER, 1, ByAd: false),
        new(DailyItemView.REWARD_TYPE.GOLD, 75, ByAd: true),
        new(DailyItemView.REWARD_TYPE.SHUFFLE, 1, ByAd: true),
        new(DailyItemView.REWARD_TYPE.LIVES, DailyItemView.InfiniteLivesMinutes, ByAd: true),
    ];

    public static readonly Vector4 BackgroundColor = new(0.99f, 0.89f, 0.66f, 1f);

    public static readonly Material SlotMaterial = new("slot", new Vector4(0.80f, 0.72f, 0.58f, 1f));
    public static readonly Material SlotSelectedMaterial = new("slotSelected", new Vector4(1.00f, 0.88f, 0.45f, 1f), 0.25f);
    public static readonly Material LockMaterial = new("slotLocked", new Vector4(0.50f, 0.46f, 0.42f, 1f));

    /// <summary>The tile colour table: entry 0 is never drawn; 1–8 follow the colour flags' order.</summary>
    public static ColorConfig ColorTable() => new()
    {
        colorList =
        [
            Item(0, EnumHexaColorType.None, 128, 128, 128, "none"),
            Item(1, EnumHexaColorType.Red, 230, 75, 60, "red"),
            Item(2, EnumHexaColorType.Green, 46, 173, 91, "green"),
            Item(3, EnumHexaColorType.Blue, 47, 125, 225, "blue"),
            Item(4, EnumHexaColorType.Yellow, 245, 196, 0, "yellow"),
            Item(5, EnumHexaColorType.Purple, 142, 92, 217, "purple"),
            Item(6, EnumHexaColorType.Aqua, 37, 198, 217, "aqua"),
            Item(7, EnumHexaColorType.White, 240, 240, 236, "white"),
            Item(8, EnumHexaColorType.Black, 58, 58, 70, "black"),
        ],
    };

    public static RewardConfig GiftRewards() => new()
    {
        rewardQuest1 = [Reward(RewardType.COIN, 50), Reward(RewardType.HAMMER, 1)],
        rewardQuest2 = [Reward(RewardType.COIN, 100), Reward(RewardType.MOVE, 1), Reward(RewardType.SHUFFLE, 1)],
        rewardQuest3 = [Reward(RewardType.COIN, 200), Reward(RewardType.HAMMER, 2), Reward(RewardType.LIVE, 1)],
    };

    private static ColorItem Item(int id, EnumHexaColorType type, byte r, byte g, byte b, string name) => new()
    {
        colorID = id,
        colorType = type,
        colorValue = new ColorRgba(r, g, b, 255),
        material = "tile_" + name,
        surfaceSpr = "icon" + id,
    };

    private static QuestItemData Quest(QuestItemData.TYPE_QUEST type, int target, int stars) =>
        new() { typeOfQuest = type, progressMax = target, rewardValue = stars };

    private static RewardModel Reward(RewardType type, int value) => new() { rewardType = type, rewardValue = value };
}
