using System.Numerics;
using Honeystack.Board;
using Honeystack.Economy;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Shows a star-quest gift, one row per reward kind, and pays it when claimed. The chest is marked opened
/// before this popup shows, so its close control (and Escape) claims too: closing must not throw a gift away.</summary>
public sealed class PopupQuestGiftReward : BasePopup
{
    public Node? goHammer, goSwap, goCoin, goShuffle, goHeart;
    public Text? textHammer, textSwap, textCoin, textShuffle, textHeart;
    public List<RewardModel> currentRewardModel = new();

    /// <summary>Row spacing when the shown rows are laid side by side.</summary>
    public float rowSpacing = 230f;

    public void SetModel(List<RewardModel> rewards) => currentRewardModel = rewards;

    /// <summary>Shows exactly the rows of this gift, side by side; a row left from an earlier gift would promise a
    /// reward that is not paid.</summary>
    public override void InitView()
    {
        Node[] rows = [goCoin!, goHammer!, goSwap!, goShuffle!, goHeart!];
        Text[] texts = [textCoin!, textHammer!, textSwap!, textShuffle!, textHeart!];
        var amounts = new int[rows.Length];
        var shown = new bool[rows.Length];
        foreach (var reward in currentRewardModel)
        {
            var k = Row(reward.rewardType);
            shown[k] = true;
            amounts[k] += reward.rewardValue;
        }
        var count = shown.Count(s => s);
        var x = -(count - 1) * rowSpacing / 2f;
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].SetActive(shown[k]);
            if (!shown[k]) continue;
            texts[k].Content = amounts[k].ToString();
            var rect = rows[k].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x += rowSpacing;
        }
    }

    public override void ShowView()
    {
        base.ShowView();
        audio?.unlockCell?.Play();
    }

    public void ClaimReward()
    {
        HideView();
        audio?.rewardDone?.Play();
        foreach (var reward in currentRewardModel) RewardGrant.Grant(Game, reward.rewardType, reward.rewardValue);
    }

    private static int Row(RewardType type) => type switch
    {
        RewardType.COIN => 0,
        RewardType.HAMMER => 1,
        RewardType.MOVE => 2,
        RewardType.SHUFFLE => 3,
        _ => 4,
    };

    // ---- layout ----

    private static readonly Vector2 TileSize = new(200, 220);

    /// <summary>The open gift over a spinning glow, one tile per reward kind (all hidden until a gift shows, then laid
    /// side by side), and the claim button, hidden. The close control pays the gift as the claim button does.</summary>
    public static PopupQuestGiftReward Build(Node root)
    {
        var gift = Popup<PopupQuestGiftReward>(root, "PopupQuestGiftReward", new Vector2(900, 940), "Gift unlocked!", out var card, y: -20f);
        var node = card.Node;
        CloseButton(node, gift.ClaimReward);
        var rows = UiStack.Column();
        var glow = Glow(node, 520, Vector2.Zero, Wax with { W = 0.8f });
        rows.Add(Icon(node, "Gift", "gift", 250, Vector2.Zero));
        rows.Behind(glow);
        rows.Add(Line(node, "Caption", "Your rewards", CaptionSize, CocoaSoft, RowWidth(node), bold: false));
        var tiles = rows.Add(Rect(node, "Rewards", new Vector2(RowWidth(node), TileSize.Y), Vector2.Zero)).Node;
        (gift.goCoin, gift.textCoin) = Tile(tiles, "Coin", "coin", null);
        (gift.goHammer, gift.textHammer) = Tile(tiles, "Hammer", "hammer", null);
        (gift.goSwap, gift.textSwap) = Tile(tiles, "Move", "move", HoneyDeep);
        (gift.goShuffle, gift.textShuffle) = Tile(tiles, "Shuffle", "shuffle", HoneyDeep);
        (gift.goHeart, gift.textHeart) = Tile(tiles, "Lives", "heart", null);
        gift.rowSpacing = TileSize.X + Gap;
        rows.Section();
        rows.Add(Button(node, "Claim", new Vector2(560, ButtonHeight + 10), Vector2.Zero, Leaf, gift.ClaimReward, caption: "Claim", fontSize: HeadingSize));
        rows.Arrange(BodyCentre);
        return gift;
    }

    private static (Node row, Text amount) Tile(Node tiles, string name, string sprite, Vector4? tint)
    {
        var tile = Panel(tiles, name, TileSize, Vector2.Zero, Parchment, 40f).Node;
        var column = UiStack.Column(Gap / 2f);
        column.Add(Icon(tile, "Icon", sprite, 110, Vector2.Zero, tint));
        var amount = column.Add(Label(tile, "Amount", "0", BodySize, Cocoa, new Vector2(180, 64), Vector2.Zero));
        column.Arrange();
        tile.SetActive(false);
        return (tile, amount);
    }
}
