using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>A daily item as the scene sets it: its reward and whether its button asks for a rewarded ad.</summary>
public readonly record struct DailyItemSetup(DailyItemView.REWARD_TYPE Type, int Value, bool ByAd);

/// <summary>The daily rewards: a fixed row of items, each claimable once per local calendar day. The claims are
/// re-read each time the popup opens, not while it stays open across midnight.</summary>
public sealed class PopupDaily : BasePopup
{
    public DailyItemView[] dailyViewArr = [];

    /// <summary>The local wall clock; tests move it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    public override void InitView()
    {
        for (var i = 0; i < dailyViewArr.Length; i++)
        {
            var item = dailyViewArr[i];
            item.itemIndex = i;
            item.popup = this;
            item.InitItem();
            if (item.IsClaimedToday()) item.DisableItem();
            else item.EnableItem();
        }
    }

    /// <summary>Whether any item can still be claimed today (the home screen's badge).</summary>
    public bool HasClaimable()
    {
        foreach (var item in dailyViewArr)
            if (!item.IsClaimedToday()) return true;
        return false;
    }

    // ---- layout ----

    private static readonly Vector2 ClaimSize = new(250, 116);
    private const float RowHeight = 172f;

    /// <summary>The card with a caption and one row per item, top to bottom in the order given, hidden.</summary>
    public static PopupDaily Build(Node root, IReadOnlyList<DailyItemSetup> items)
    {
        var rowsHeight = LineHeight(CaptionSize) + items.Count * (RowHeight + Gap);
        var height = rowsHeight + 2 * Margin + RibbonHeight / 2f + RimWidth;
        var daily = Popup<PopupDaily>(root, "PopupDaily", new Vector2(920, height), "Daily Rewards", out var card, closable: true, y: -30f);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        rows.Add(Line(card.Node, "Caption", "New gifts every day", CaptionSize, CocoaSoft, width, bold: false));
        daily.dailyViewArr = new DailyItemView[items.Count];
        for (var i = 0; i < items.Count; i++)
            daily.dailyViewArr[i] = rows.Add(Row(card.Node, daily, i, items[i], width));
        rows.Arrange(BodyCentre);
        return daily;
    }

    /// <summary>An item: its icon, amount and kind, and the claim button with the claimed mark in its place.</summary>
    private static DailyItemView Row(Node card, PopupDaily daily, int index, DailyItemSetup setup, float width)
    {
        var size = new Vector2(width, RowHeight);
        var row = Panel(card, "Item" + index, size, Vector2.Zero, Parchment, 44f).Node;
        var item = row.AddComponent<DailyItemView>();
        (item.currentRewardType, item.rewardValue, item.itemIndex, item.popup) = (setup.Type, setup.Value, index, daily);

        var (sprite, kind) = setup.Type switch
        {
            DailyItemView.REWARD_TYPE.GOLD => ("coin", "Coins"),
            DailyItemView.REWARD_TYPE.LIVES => ("heart", "Unlimited lives"),
            DailyItemView.REWARD_TYPE.HAMMER => ("hammer", "Hammer"),
            DailyItemView.REWARD_TYPE.MOVE => ("move", "Move"),
            _ => ("shuffle", "Shuffle"),
        };
        var across = UiStack.Row();
        across.Add(Panel(row, "IconBack", new Vector2(132), Vector2.Zero, Wax, 66f));
        var glyph = setup.Type is DailyItemView.REWARD_TYPE.MOVE or DailyItemView.REWARD_TYPE.SHUFFLE;
        across.Behind(Icon(row, "Icon", sprite, 96, Vector2.Zero, glyph ? HoneyDeep : White));
        var textWidth = width - 132 - ClaimSize.X - 4 * Gap;
        item.rewardvalueTxt = across.Add(Label(row, "Amount", "0", BodySize, Cocoa, new Vector2(textWidth, 64), new Vector2(0, 26), align: TextAlign.MiddleLeft));
        across.Beside(Label(row, "Kind", kind, CaptionSize - 4, CocoaSoft, new Vector2(textWidth, 50), new Vector2(0, -34), bold: false, align: TextAlign.MiddleLeft));

        var claim = setup.ByAd
            ? Button(row, "Claim", ClaimSize, Vector2.Zero, Sky, item.WatchAds, caption: "Claim", icon: "ad", fontSize: CaptionSize)
            : Button(row, "Claim", ClaimSize, Vector2.Zero, Leaf, item.Collect, caption: "Free", fontSize: BodySize - 4);
        item.collectBtn = across.Add(claim).Node;
        var done = across.Behind(Rect(row, "Done", ClaimSize, Vector2.Zero)).Node;
        Panel(done, "Mark", new Vector2(84), new Vector2(-70, 0), Leaf, 42f);
        Icon(done, "Check", "check", 56, new Vector2(-70, 0));
        Label(done, "Caption", "Claimed", CaptionSize - 4, Leaf, new Vector2(150, 60), new Vector2(50, 0));
        item.doneImage = done;
        done.SetActive(false);
        across.Arrange();
        return item;
    }
}
