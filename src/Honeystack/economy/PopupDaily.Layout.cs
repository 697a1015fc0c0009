/*
 * Builds the daily rewards popup from a list of item setups, sizing the card to the number of
 * rows. Build creates the popup and calls Row for each setup; Row makes the DailyItemView, gives
 * it its data and the nodes it needs, and wires its claim button. The rows end up in dailyViewArr,
 * which InitView and HasClaimable walk later to read the day's claims.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Economy;

/// <summary>A daily item as the scene sets it: its reward and whether its button asks for a rewarded ad.</summary>
public readonly record struct DailyItemSetup(DailyItemView.REWARD_TYPE Type, int Value, bool ByAd);

public sealed partial class PopupDaily
{
    /// <summary>
    /// Distance between row centres; with rows 172 high it leaves a gap of 24.
    /// </summary>
    private const float RowSpacing = 196f;
    private static readonly Vector2 RowSize = new(820, 172);

    /// <summary>The card with one row per item, top to bottom in the order given.</summary>
    public static PopupDaily Build(Node root, IReadOnlyList<DailyItemSetup> items)
    {
        // The fixed 250 covers 180 above the first row and, with the last row's unused gap of 24,
        // 94 below the last.
        var height = 250 + items.Count * RowSpacing;
        var daily = ScreensScene.Popup<PopupDaily>(root, "PopupDaily", new Vector2(920, height), new Vector2(0, -30), out var card);
        Ribbon(card, "Daily Rewards", 600);
        CloseButton(card, daily.HideView);
        Label(card, "Caption", "New gifts every day", CaptionSize, CocoaSoft, new Vector2(700, 60), new Vector2(0, height / 2f - 130), bold: false);
        // Centre of the first row, with y = 0 at the card's middle. Five items give height 1230,
        // so top is 615 - 180 - 86 = 349 and the fifth row sits at 349 - 784 = -435.
        var top = height / 2f - 180 - RowSize.Y / 2f;
        // The array order is the item order: InitView sets each itemIndex from it again, so it
        // must match the index given to Row.
        daily.dailyViewArr = new DailyItemView[items.Count];
        for (var i = 0; i < items.Count; i++)
            daily.dailyViewArr[i] = Row(card, daily, i, items[i], new Vector2(0, top - i * RowSpacing));
        return daily;
    }

    private static DailyItemView Row(Node card, PopupDaily daily, int index, DailyItemSetup setup, Vector2 position)
    {
        var row = Rect(card, "Item" + index, RowSize, position).Node;
        Panel(row, "Back", RowSize, Vector2.Zero, Parchment, 44f);
        var item = row.AddComponent<DailyItemView>();
        (item.currentRewardType, item.rewardValue, item.itemIndex, item.popup) = (setup.Type, setup.Value, index, daily);

        var (sprite, caption) = setup.Type switch
        {
            DailyItemView.REWARD_TYPE.GOLD => ("coin", "Coins"),
            DailyItemView.REWARD_TYPE.LIVES => ("heart", "Unlimited lives"),
            DailyItemView.REWARD_TYPE.HAMMER => ("hammer", "Hammer"),
            DailyItemView.REWARD_TYPE.MOVE => ("move", "Move"),
            _ => ("shuffle", "Shuffle"),
        };
        Panel(row, "IconBack", new Vector2(132), new Vector2(-320, 0), Wax, 66f);
        var tint = setup.Type is DailyItemView.REWARD_TYPE.MOVE or DailyItemView.REWARD_TYPE.SHUFFLE ? HoneyDeep : White;
        Icon(row, "Icon", sprite, 96, new Vector2(-320, 0), tint);
        item.rewardvalueTxt = Label(row, "Amount", "0", BodySize, Cocoa, new Vector2(300, 64), new Vector2(-80, 26), align: TextAlign.MiddleLeft);
        Label(row, "Kind", caption, CaptionSize - 4, CocoaSoft, new Vector2(300, 50), new Vector2(-80, -34), bold: false, align: TextAlign.MiddleLeft);

        // The claim path is fixed when the row is built, from ByAd; the button's colour and
        // caption below follow the same flag.
        Action claim = setup.ByAd ? item.WatchAds : item.Collect;
        var button = setup.ByAd
            ? Button(row, "Claim", new Vector2(250, 116), new Vector2(265, 0), Sky, claim, caption: "Claim", icon: "ad", fontSize: CaptionSize)
            : Button(row, "Claim", new Vector2(250, 116), new Vector2(265, 0), Leaf, claim, caption: "Free", fontSize: BodySize - 4);
        item.collectBtn = button.Node;

        // Takes the same place and size as the claim button, so the two are meant to be shown in
        // turn; it starts hidden.
        var done = Rect(row, "Done", new Vector2(250, 116), new Vector2(265, 0)).Node;
        Panel(done, "Mark", new Vector2(84), new Vector2(-70, 0), Leaf, 42f);
        Icon(done, "Check", "check", 56, new Vector2(-70, 0));
        Label(done, "Caption", "Claimed", CaptionSize - 4, Leaf, new Vector2(150, 60), new Vector2(50, 0));
        item.doneImage = done;
        done.SetActive(false);
        return item;
    }
}
