/*
 * Builds the gift popup's card and hands its reward tiles and amount labels to the fields that
 * InitView fills. Build creates one tile per reward kind through Tile, and InitView later shows
 * those the current gift contains, sets their amounts and spreads them sideways.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

public sealed partial class PopupQuestGiftReward
{
    private static readonly Vector2 TileSize = new(200, 220);

    /// <summary>The open gift over a spinning glow, one tile per reward kind (all hidden until a gift shows), and the
    /// claim button. The close control leaves the gift unpaid.</summary>
    public static PopupQuestGiftReward Build(Node root)
    {
        var gift = ScreensScene.Popup<PopupQuestGiftReward>(root, "PopupQuestGiftReward", new Vector2(900, 940), new Vector2(0, -20), out var card);
        Ribbon(card, "Gift unlocked!", 600);
        // Closing runs HideView alone; the rewards are granted only through ClaimReward on the
        // claim button.
        CloseButton(card, gift.HideView);
        var glow = Icon(card, "Glow", "icon5", 520, new Vector2(0, 230), new Vector4(Wax.X, Wax.Y, Wax.Z, 0.8f));
        glow.Node.AddComponent<ImageSpiner>().speed = SceneValues.HighlightSpinSpeed;
        Icon(card, "Gift", "gift", 250, new Vector2(0, 230));
        Label(card, "Caption", "Your rewards", CaptionSize, CocoaSoft, new Vector2(600, 60), new Vector2(0, 50), bold: false);
        (gift.goCoin, gift.textCoin) = Tile(card, "Coin", "coin", null);
        (gift.goHammer, gift.textHammer) = Tile(card, "Hammer", "hammer", null);
        (gift.goSwap, gift.textSwap) = Tile(card, "Move", "move", HoneyDeep);
        (gift.goShuffle, gift.textShuffle) = Tile(card, "Shuffle", "shuffle", HoneyDeep);
        (gift.goHeart, gift.textHeart) = Tile(card, "Lives", "heart", null);
        Button(card, "Claim", new Vector2(560, 150), new Vector2(0, -340), Leaf, gift.ClaimReward, caption: "Claim", fontSize: HeadingSize);
        return gift;
    }

    private static (Node row, Text amount) Tile(Node card, string name, string sprite, Vector4? tint)
    {
        // Tiles all start at X 0, on top of each other. InitView replaces only X, so the height of
        // -120 set here is kept. With the default rowSpacing of 230, three shown tiles land at
        // -230, 0 and 230.
        var tile = Rect(card, name, TileSize, new Vector2(0, -120)).Node;
        Panel(tile, "Back", TileSize, Vector2.Zero, Parchment, 40f);
        Icon(tile, "Icon", sprite, 110, new Vector2(0, 30), tint);
        var amount = Label(tile, "Amount", "0", BodySize, Cocoa, new Vector2(180, 64), new Vector2(0, -64));
        // Hidden until InitView, which sets each tile's visibility again for every gift.
        tile.SetActive(false);
        return (tile, amount);
    }
}
