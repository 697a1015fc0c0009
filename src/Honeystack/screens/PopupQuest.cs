using System.Numerics;
using Honeystack.Audio;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>One star quest: a one-time goal paid in stars once claimed.</summary>
public sealed class QuestItemData
{
    public enum TYPE_QUEST
    {
        LEVELS = 0,
        COINS = 1,
        USE_WHEEL = 2,
    }

    public TYPE_QUEST typeOfQuest;
    public int questIndex;
    public int currentProgress;
    public int progressMax;
    public int rewardValue;
    public int isFinish;
}

/// <summary>The star quests and the star bar with its three gift chests. Progress is fed by quest index: levels won
/// (0 and 4), coins credited (1 and 3), wheel spins (2). Stars are never spent; each chest opens once.</summary>
public sealed partial class PopupQuest : BasePopup
{
    /// <summary>Stars that open each chest, and the key that remembers it opened.</summary>
    public static readonly int[] GiftStars = [15, 30, 50];
    public static readonly string[] GiftKeys = ["Gift1", "Gift2", "Gift3"];
    public const int FullStarBar = 50;

    public RectTransform? scrollViewRoot;
    public Text? textEndQuest;
    public Image? imageGiftProgress;
    public RectTransform? starFlyTargetPoint;
    public RectTransform? adStarSpawnPoint;
    public Node? starTemplate;
    public List<QuestItemView> questItemViewList = new();
    public List<QuestItemData> questItemDataList = new();
    /// <summary>[0] levels, [1] wheel, [2] coins.</summary>
    public string[] questIconList = ["hive", "wheel", "coin"];
    public QuestItemView? questItemObj;
    public bool isLoadElements;
    public int currentStar;
    public Image? unlockGiftProgress;
    /// <summary>The stars owned, beside the bar.</summary>
    public Text? starCountTxt;
    /// <summary>Per chest: its button, and the marks of an open and an opened chest.</summary>
    public Button[] giftBtns = [];
    public Node[] giftReadyMarks = [];
    public Node[] giftOpenedMarks = [];
    /// <summary>Rows are this far apart in the list.</summary>
    public float rowSpacing = 200f;

    private bool isDataLoaded;

    public static string ProgressKey(int questIndex) => "QuestProgress" + questIndex;
    public static string FinishKey(int questIndex) => "IsFinishQuest" + questIndex;

    public override void InitView()
    {
        if (!isLoadElements) BuildRows();
        LoadData();
        LoadView();
    }

    public override void HideView()
    {
        base.HideView();
        Game.uiManager!.coinView!.ShowView();
    }

    public void LoadData()
    {
        var prefs = World.Services!.Prefs;
        currentStar = prefs.GetInt("StarQuest");
        for (var i = 0; i < questItemDataList.Count; i++)
        {
            var quest = questItemDataList[i];
            quest.questIndex = i;
            quest.isFinish = prefs.GetInt(FinishKey(i));
            quest.currentProgress = prefs.GetInt(ProgressKey(i));
        }
        isDataLoaded = true;
    }

    /// <summary>Adds to a quest's progress, first reading what earlier runs saved. An index the list lacks is ignored.</summary>
    public void IncreaseProgressQuest(int questIndex, int moreValue)
    {
        if (!isDataLoaded) LoadData();
        if (questIndex < 0 || questIndex >= questItemDataList.Count) return;
        var quest = questItemDataList[questIndex];
        quest.currentProgress += moreValue;
        World.Services!.Prefs.SetInt(ProgressKey(questIndex), quest.currentProgress);
    }

    /// <summary>Pays a complete quest's stars, once.</summary>
    public void ReceiveStar(int cellIndex)
    {
        if (cellIndex < 0 || cellIndex >= questItemDataList.Count) return;
        var quest = questItemDataList[cellIndex];
        if (quest.currentProgress < quest.progressMax || quest.isFinish == 1)
        {
            DebugLog.Log("Not enough");
            return;
        }
        var prefs = World.Services!.Prefs;
        currentStar += quest.rewardValue;
        prefs.SetInt("StarQuest", currentStar);
        prefs.SetInt(FinishKey(cellIndex), 1);
        LoadData();
        LoadView();
        AudioManager.instance?.coinCollectSound?.Play();
        DebugLog.Log("Collect Star");
        Game.uiManager!.homeView!.InitView();
    }

    /// <summary>Always closes the quests; a chest with enough stars that has not been opened shows its gift.</summary>
    public void ClaimGift(int giftIndex)
    {
        HideView();
        if (giftIndex < 0 || giftIndex >= GiftStars.Length || currentStar < GiftStars[giftIndex]) return;
        var prefs = World.Services!.Prefs;
        if (prefs.GetInt(GiftKeys[giftIndex]) == 1) return;
        prefs.SetInt(GiftKeys[giftIndex], 1);
        var rewards = Game.rewardConfig!;
        Game.ShowGift(giftIndex switch { 0 => rewards.rewardQuest1, 1 => rewards.rewardQuest2, _ => rewards.rewardQuest3 });
        Game.uiManager!.homeView!.InitView();
    }

    /// <summary>Something waits to be claimed: a complete quest not yet paid, or a chest with enough stars not yet opened.</summary>
    public bool HasClaimable()
    {
        if (!isDataLoaded) LoadData();
        foreach (var quest in questItemDataList)
            if (quest.isFinish != 1 && quest.currentProgress >= quest.progressMax) return true;
        for (var g = 0; g < GiftStars.Length; g++)
            if (GiftAvailable(g)) return true;
        return false;
    }

    private bool GiftAvailable(int g) => currentStar >= GiftStars[g] && World.Services!.Prefs.GetInt(GiftKeys[g]) != 1;

    /// <summary>The template is the first row; the others are its copies, one under the other.</summary>
    private void BuildRows()
    {
        questItemViewList.Clear();
        questItemViewList.Add(questItemObj!);
        for (var i = 1; i < questItemDataList.Count; i++)
        {
            var copy = World.Instantiate(questItemObj!.Node, scrollViewRoot!.Node);
            copy.LocalScale = Vector3.One;
            var row = copy.GetComponent<QuestItemView>()!;
            copy.GetComponent<RectTransform>()!.AnchoredPosition = questItemObj.Node.GetComponent<RectTransform>()!.AnchoredPosition
                - new Vector2(0, rowSpacing * i);
            row.BindClaim();
            questItemViewList.Add(row);
        }
        scrollViewRoot!.SizeDelta = scrollViewRoot.SizeDelta with { Y = rowSpacing * questItemDataList.Count };
        isLoadElements = true;
    }

    private void LoadView()
    {
        for (var i = 0; i < questItemDataList.Count; i++)
        {
            var quest = questItemDataList[i];
            var row = questItemViewList[i];
            row.itemIndex = i;
            switch (quest.typeOfQuest)
            {
                case QuestItemData.TYPE_QUEST.LEVELS:
                    row.questIcon!.Sprite = questIconList[0];
                    row.descriptionTxt!.Content = "Complete " + quest.progressMax + " levels";
                    break;
                case QuestItemData.TYPE_QUEST.USE_WHEEL:
                    row.questIcon!.Sprite = questIconList[1];
                    row.descriptionTxt!.Content = "Use Wheel " + quest.progressMax + " times";
                    break;
                case QuestItemData.TYPE_QUEST.COINS:
                    row.questIcon!.Sprite = questIconList[2];
                    row.descriptionTxt!.Content = "Collect " + quest.progressMax + " coins";
                    break;
            }
            var complete = quest.currentProgress >= quest.progressMax;
            row.progressTxt!.Content = complete ? quest.progressMax + "/" + quest.progressMax : quest.currentProgress + "/" + quest.progressMax;
            row.progressBar!.FillAmount = complete ? 1f : quest.currentProgress / (float)quest.progressMax;
            row.rewardValueTxt!.Content = quest.rewardValue.ToString();
            if (quest.isFinish == 1) row.doneIcon!.Node.SetActive(true);
            row.claimBtn!.Node.SetActive(complete && quest.isFinish != 1);
        }
        unlockGiftProgress!.FillAmount = currentStar < FullStarBar ? currentStar / (float)FullStarBar : 1f;
        starCountTxt!.Content = currentStar.ToString();
        var prefs = World.Services!.Prefs;
        for (var g = 0; g < giftBtns.Length; g++)
        {
            var opened = prefs.GetInt(GiftKeys[g]) == 1;
            giftReadyMarks[g].SetActive(GiftAvailable(g));
            giftOpenedMarks[g].SetActive(opened);
        }
    }
}
