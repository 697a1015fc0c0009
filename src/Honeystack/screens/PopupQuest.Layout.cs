/*
 * Builds the star-quest card in code and stores the created nodes in the popup's fields, which
 * LoadView later fills with saved progress. Build makes the card, calls StarBar for the chests and
 * progress bar, then sets up the scroll view and calls Row for one template row. BuildRows clones
 * that row and relies on the content node and row spacing set here. Positions are fixed offsets,
 * so sizes and offsets have to be changed together.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

public sealed partial class PopupQuest
{
    private static readonly Vector2 CardSize = new(940, 1480);
    private static readonly Vector2 RowSize = new(820, 176);
    private const float TrackWidth = 600f;
    /// <summary>
    /// Shared height of the star bar's parts: the chests sit at BarY + 44 = 534, the track at 450
    /// and the star counts at 394. Changing it moves them all together.
    /// </summary>
    private const float BarY = 490f;

    /// <summary>The card: the star bar with its three chests at the top, the quest list in a scroll view below. Only
    /// the first row is built here; the popup copies it for the other quests when it first opens.</summary>
    public static PopupQuest Build(Node root, List<QuestItemData> quests)
    {
        var popup = ScreensScene.Popup<PopupQuest>(root, "PopupQuest", CardSize, new Vector2(0, -40), out var card);
        popup.questItemDataList = quests;
        Ribbon(card, "Star Quests", 560);
        CloseButton(card, popup.HideView);
        StarBar(card, popup);

        var viewport = Panel(card, "ScrollView", new Vector2(RowSize.X + 20, 1060), new Vector2(0, -160), Vector4.Zero, 0f);
        // The panel's colour is fully transparent, yet it has to receive pointer hits so that a
        // drag between rows still reaches the scroll view.
        viewport.RaycastTarget = true;
        viewport.Node.AddComponent<RectMask>();
        var scroll = viewport.Node.AddComponent<ScrollRect>();
        // The height starts at 0 because the rows are not built yet; BuildRows sets it to
        // rowSpacing times the number of quests.
        var content = Rect(viewport.Node, "Content", new Vector2(RowSize.X, 0), Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        scroll.Content = content;
        popup.scrollViewRoot = content;
        // BuildRows puts copy i at the template's position minus rowSpacing * i, so this must be
        // at least the row height or rows overlap.
        popup.rowSpacing = RowSize.Y + Gap;
        popup.questItemObj = Row(content.Node, popup);
        return popup;
    }

    private static void StarBar(Node card, PopupQuest popup)
    {
        Panel(card, "StarBack", new Vector2(840, 230), new Vector2(0, BarY + 10), Parchment, 44f);
        var star = Icon(card, "Star", "star", 130, new Vector2(-345, BarY - 10));
        popup.starCountTxt = Label(star.Node, "Count", "0", CaptionSize, Cocoa, new Vector2(100, 56), new Vector2(0, -4));
        var trackX = 60f;
        var track = Panel(card, "Track", new Vector2(TrackWidth, 44), new Vector2(trackX, BarY - 40), Darker(Parchment, 0.82f), 22f);
        popup.unlockGiftProgress = Panel(track.Node, "Fill", new Vector2(TrackWidth, 44), Vector2.Zero, Honey, 22f);
        popup.unlockGiftProgress.FillMethod = FillMethod.Horizontal;
        // Both fields hold the same Image, so a fill set through either one shows on the same bar.
        popup.imageGiftProgress = popup.unlockGiftProgress;
        // The three arrays share one length and one chest index: LoadView loops over giftBtns and
        // uses the same index for both mark arrays.
        popup.giftBtns = new Button[GiftStars.Length];
        popup.giftReadyMarks = new Node[GiftStars.Length];
        popup.giftOpenedMarks = new Node[GiftStars.Length];
        for (var g = 0; g < GiftStars.Length; g++)
        {
            // Maps a star threshold to a place along the track, whose left end is 60 - 300 = -240.
            // 15 of 50 stars gives -240 + 180 = -60, 30 gives 120, and 50 gives 360, pulled in by
            // 40 to 320.
            var x = trackX - TrackWidth / 2f + TrackWidth * GiftStars[g] / FullStarBar - (g == GiftStars.Length - 1 ? 40 : 0);
            // The lambda needs its own copy, since a for loop has a single g shared by every
            // closure. Capturing g would make each chest pass 3, which ClaimGift rejects as out of
            // range.
            var gift = g;
            var button = Button(card, "Chest" + g, new Vector2(116), new Vector2(x, BarY + 44), Cream, () => popup.ClaimGift(gift), icon: "gift");
            Label(card, "Stars" + g, GiftStars[g].ToString(), BadgeSize, CocoaSoft, new Vector2(100, 44), new Vector2(x, BarY - 96));
            var ready = Panel(button.Node, "Ready", new Vector2(44), new Vector2(44, 44), Berry, 22f).Node;
            Label(ready, "Mark", "!", BadgeSize, White, new Vector2(40), Vector2.Zero);
            var opened = Panel(button.Node, "Opened", new Vector2(52), new Vector2(40, -36), Leaf, 26f).Node;
            Icon(opened, "Check", "check", 34, Vector2.Zero);
            ready.SetActive(false);
            opened.SetActive(false);
            (popup.giftBtns[g], popup.giftReadyMarks[g], popup.giftOpenedMarks[g]) = (button, ready, opened);
        }
    }

    /// <summary>The row template: icon, task, progress bar, the stars it pays and the claim button or done mark.</summary>
    private static QuestItemView Row(Node content, PopupQuest popup)
    {
        // The row's centre lies half a row plus half a gap below the content's top, which is half
        // of rowSpacing. With BuildRows' steps and content height, the list then keeps half a gap
        // at both ends.
        var rect = Rect(content, "Quest", RowSize, new Vector2(0, -RowSize.Y / 2f - Gap / 2f), new Vector2(0.5f, 1));
        var node = rect.Node;
        Panel(node, "Back", RowSize, Vector2.Zero, Parchment, 44f);
        var row = node.AddComponent<QuestItemView>();
        row.popup = popup;
        Panel(node, "IconBack", new Vector2(124), new Vector2(-318, 0), Wax, 62f);
        row.questIcon = Icon(node, "Icon", "hive", 92, new Vector2(-318, 0));
        row.descriptionTxt = Label(node, "Task", "", CaptionSize, Cocoa, new Vector2(420, 56), new Vector2(-20, 36), align: TextAlign.MiddleLeft);
        var track = Panel(node, "Track", new Vector2(400, 44), new Vector2(-30, -36), Darker(Parchment, 0.82f), 22f);
        row.progressBar = Panel(track.Node, "Fill", new Vector2(400, 44), Vector2.Zero, Leaf, 22f);
        row.progressBar.FillMethod = FillMethod.Horizontal;
        row.progressTxt = Label(track.Node, "Progress", "0/0", BadgeSize - 4, Cocoa, new Vector2(380, 44), Vector2.Zero);
        Icon(node, "Star", "star", 64, new Vector2(210, 36));
        row.rewardValueTxt = Label(node, "Stars", "0", CaptionSize, Cocoa, new Vector2(80, 56), new Vector2(210, -36));
        // This binds the template's button to the template row; BuildRows calls BindClaim on each
        // copy.
        row.claimBtn = Button(node, "Claim", new Vector2(140, 104), new Vector2(318, 0), Leaf, row.CollectStar, caption: "Claim", fontSize: BadgeSize);
        row.doneIcon = Panel(node, "Done", new Vector2(90), new Vector2(318, 0), Leaf, 45f);
        Icon(row.doneIcon.Node, "Check", "check", 60, Vector2.Zero);
        // LoadView switches this mark on for a finished quest but has no branch that switches it
        // off, so it must start hidden.
        row.doneIcon.Node.SetActive(false);
        row.claimBtn.Node.SetActive(false);
        return row;
    }
}
