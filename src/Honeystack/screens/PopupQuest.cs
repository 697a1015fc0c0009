using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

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
public sealed class PopupQuest : BasePopup
{
    /// <summary>Stars that open each chest, and the key that remembers it opened.</summary>
    public static readonly int[] GiftStars = [15, 30, 50];
    public static readonly string[] GiftKeys = ["Gift1", "Gift2", "Gift3"];
    /// <summary>The stars owned.</summary>
    public const string StarKey = "StarQuest";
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
        currentStar = prefs.GetInt(StarKey);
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
        prefs.SetInt(StarKey, currentStar);
        prefs.SetInt(FinishKey(cellIndex), 1);
        LoadData();
        LoadView();
        audio?.coinCollectSound?.Play();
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

    // ---- layout ----

    private static readonly Vector2 CardSize = new(940, 1480);
    private const float RowHeight = 176f;
    private const float StarBarHeight = 230f;
    private const float TrackWidth = 600f;

    /// <summary>The card, hidden: the star bar with its three chests at the top, the quest list in a scroll view below.
    /// Only the first row is built here; the popup copies it for the other quests when it first opens.</summary>
    public static PopupQuest Build(Node root, List<QuestItemData> quests)
    {
        var popup = Popup<PopupQuest>(root, "PopupQuest", CardSize, "Star Quests", out var card, closable: true, y: -40f);
        popup.questItemDataList = quests;
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        rows.Add(StarBar(card.Node, popup, width));
        var listHeight = CardSize.Y - RibbonHeight / 2f - RimWidth - 2 * Margin - StarBarHeight - Gap;
        var viewport = rows.Add(Panel(card.Node, "ScrollView", new Vector2(width, listHeight), Vector2.Zero, Vector4.Zero, 0f));
        viewport.RaycastTarget = true;
        viewport.Node.AddComponent<RectMask>();
        var scroll = viewport.Node.AddComponent<ScrollRect>();
        var content = Rect(viewport.Node, "Content", new Vector2(width, 0), Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        scroll.Content = content;
        popup.scrollViewRoot = content;
        popup.rowSpacing = RowHeight + Gap;
        popup.questItemObj = Row(content.Node, popup, width);
        rows.Arrange(BodyCentre);
        return popup;
    }

    /// <summary>The stars owned, the bar toward 50 and a chest over each threshold, with its count under the bar.</summary>
    private static RectTransform StarBar(Node card, PopupQuest popup, float width)
    {
        var bar = Panel(card, "StarBar", new Vector2(width, StarBarHeight), Vector2.Zero, Parchment, 44f);
        var node = bar.Node;
        var across = UiStack.Row();
        var star = across.Add(Icon(node, "Star", "star", 130, new Vector2(0, -20)));
        popup.starCountTxt = Label(star.Node, "Count", "0", CaptionSize, Cocoa, new Vector2(100, 56), new Vector2(0, -4));
        popup.unlockGiftProgress = Bar(node, "Track", new Vector2(TrackWidth, 44), new Vector2(0, -40), Honey, Darker(Parchment, 0.82f));
        across.Add(popup.unlockGiftProgress.Node.Parent!.GetComponent<RectTransform>()!);
        across.Arrange();
        popup.imageGiftProgress = popup.unlockGiftProgress;

        var trackLeft = popup.unlockGiftProgress.Node.Parent!.GetComponent<RectTransform>()!.AnchoredPosition.X - TrackWidth / 2f;
        popup.giftBtns = new Button[GiftStars.Length];
        popup.giftReadyMarks = new Node[GiftStars.Length];
        popup.giftOpenedMarks = new Node[GiftStars.Length];
        for (var g = 0; g < GiftStars.Length; g++)
        {
            // The last chest sits a little inside the bar's end, clear of the card's edge.
            var x = trackLeft + TrackWidth * GiftStars[g] / FullStarBar - (g == GiftStars.Length - 1 ? 40 : 0);
            var gift = g;
            var button = Button(node, "Chest" + g, new Vector2(116), new Vector2(x, 44), Cream, () => popup.ClaimGift(gift), icon: "gift");
            Label(node, "Stars" + g, GiftStars[g].ToString(), BadgeSize, CocoaSoft, new Vector2(100, 44), new Vector2(x, -90));
            var ready = Panel(button.Node, "Ready", new Vector2(44), new Vector2(44, 44), Berry, 22f).Node;
            Label(ready, "Mark", "!", BadgeSize, White, new Vector2(40), Vector2.Zero);
            var opened = Panel(button.Node, "Opened", new Vector2(52), new Vector2(40, -36), Leaf, 26f).Node;
            Icon(opened, "Check", "check", 34, Vector2.Zero);
            ready.SetActive(false);
            opened.SetActive(false);
            (popup.giftBtns[g], popup.giftReadyMarks[g], popup.giftOpenedMarks[g]) = (button, ready, opened);
        }
        return bar.Node.GetComponent<RectTransform>()!;
    }

    /// <summary>The row template: icon, task, progress bar, the stars it pays and the claim button or done mark.</summary>
    private static QuestItemView Row(Node content, PopupQuest popup, float width)
    {
        var size = new Vector2(width, RowHeight);
        var rect = Rect(content, "Quest", size, new Vector2(0, -RowHeight / 2f - Gap / 2f), new Vector2(0.5f, 1));
        var node = rect.Node;
        Panel(node, "Back", size, Vector2.Zero, Parchment, 44f);
        var row = node.AddComponent<QuestItemView>();
        row.popup = popup;
        var across = UiStack.Row();
        across.Add(Panel(node, "IconBack", new Vector2(124), Vector2.Zero, Wax, 62f));
        row.questIcon = across.Behind(Icon(node, "Icon", "hive", 92, Vector2.Zero));
        // Three gaps between the four columns and one at each end.
        var taskWidth = width - 124 - 80 - 140 - 5 * Gap;
        row.descriptionTxt = across.Add(Label(node, "Task", "", CaptionSize, Cocoa, new Vector2(taskWidth, 56), new Vector2(0, 36), align: TextAlign.MiddleLeft));
        row.progressBar = Bar(node, "Track", new Vector2(taskWidth, 44), new Vector2(0, -36), Leaf, Darker(Parchment, 0.82f));
        across.Beside(row.progressBar.Node.Parent!.GetComponent<RectTransform>()!);
        row.progressTxt = Label(row.progressBar.Node.Parent!, "Progress", "0/0", BadgeSize - 4, Cocoa, new Vector2(taskWidth - 20, 44), Vector2.Zero);
        across.Add(Icon(node, "Star", "star", 64, new Vector2(0, 36)));
        row.rewardValueTxt = across.Beside(Label(node, "Stars", "0", CaptionSize, Cocoa, new Vector2(80, 56), new Vector2(0, -36)));
        row.claimBtn = across.Add(Button(node, "Claim", new Vector2(140, 104), Vector2.Zero, Leaf, row.CollectStar, caption: "Claim", fontSize: BadgeSize));
        row.doneIcon = across.Behind(Panel(node, "Done", new Vector2(90), Vector2.Zero, Leaf, 45f));
        Icon(row.doneIcon.Node, "Check", "check", 60, Vector2.Zero);
        across.Arrange();
        row.doneIcon.Node.SetActive(false);
        row.claimBtn.Node.SetActive(false);
        return row;
    }
}
