/*
 * Builds the shop screen once and hands back the component that later taps act on. Build lays down
 * the backdrop, title and close button, makes the scroll window, then stacks headings, cards and
 * rows in the order they are to be read. Cards and tiles take their contents and prices from the
 * same Config tables that the paying side uses, so a pack is described by what it will grant. A
 * tap on a price button only starts a purchase, through PurchaseItem or RemoveAds, which open the
 * deposit panel; the grant comes later, when the payment is reported. The scroll methods work on
 * the ScrollRect that Build stores.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Pay;
using static Honeystack.Economy.Config;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

// ---- layout ----

// The shop's layout: a title under the coin bar and a scroll view of pack cards in groups — the two offers as
// featured cards, then coins, boosters, infinite lives and no ads — each with its icon, contents and price button.
public sealed partial class PopupShop
{
    /// <summary>
    /// Path from the shop's node to the list; it must keep matching the node names "Scroll" and
    /// "Content" given in ScrollView.
    /// </summary>
    public const string ContentPath = "Scroll/Content";
    private const float Width = 1000f;
    /// <summary>
    /// Tile places its parts by fixed offsets from the centre, so a change here needs those offsets
    /// checked too.
    /// </summary>
    private const float TileHeight = 350f;
    /// <summary>Reference units per wheel notch: about a third of a row of tiles.</summary>
    private const float WheelStep = 120f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Set by Build; while it is null, both scroll methods do nothing.
    /// </summary>
    public ScrollRect? scrollRect;

    /// <summary>Moves the list up by <paramref name="canvasUnits"/>, as a drag or the wheel would.</summary>
    public void ScrollBy(float canvasUnits) => scrollRect?.ScrollBy(canvasUnits);

    /// <summary>Scrolls the list so that the coin packs' heading stands at its top.</summary>
    public void ScrollToCoinPacks()
    {
        // Found by node name, so the name Build gives the coin heading must stay "Coins"; the
        // caption can change freely.
        var heading = scrollRect?.Content?.Node.Find("Coins")?.GetComponent<RectTransform>();
        var viewport = scrollRect?.Viewport ?? scrollRect?.Node.GetComponent<RectTransform>();
        if (heading == null || viewport == null) return;
        var view = viewport.GetCanvasRect();
        var row = heading.GetCanvasRect();
        // Y + W is a rectangle's top edge, and the list moves up by the distance between the two
        // tops. With the window's top at 1500 and the heading's at 900 it moves up 600; a heading
        // already above the window gives a negative amount and moves the list back down.
        ScrollBy(view.Y + view.W - (row.Y + row.W));
    }

    /// <summary>
    /// Every pack id laid out here must be in both Contents and the price table, since the cards
    /// look them up by index and a missing id would throw while the shop is being built. The order
    /// of the Add calls is the order on screen.
    /// </summary>
    public static PopupShop Build(Node root)
    {
        var shop = View<PopupShop>(root, nameof(PopupShop));
        var node = shop.Node;
        Background(node, Parchment);
        Label(node, "Title", "Shop", TitleSize, Cocoa, new Vector2(700, 120), new Vector2(0, 700));
        var close = Button(node, "Close", new Vector2(120), new Vector2(440, 700), Berry, shop.HideView, icon: "close");

        var content = ScrollView(node, out shop.scrollRect);
        var list = UiStack.Column();
        list.Add(Heading(content, "Offers", "Offers"));
        list.Add(Featured(content, shop, IAPPackageID.special_offer, "Special offer", Berry));
        list.Add(Featured(content, shop, IAPPackageID.start_pack, "Starter pack", Sky));
        list.Section();
        list.Add(Heading(content, "Coins", "Coins"));
        list.Add(Row(content, shop, "CoinRow1", 2, IAPPackageID.coin_150, IAPPackageID.coin_700));
        list.Add(Row(content, shop, "CoinRow2", 2, IAPPackageID.coin_1800, IAPPackageID.coin_4000));
        list.Add(Row(content, shop, "CoinRow3", 2, IAPPackageID.coin_7000, IAPPackageID.coin_15000));
        list.Section();
        list.Add(Heading(content, "Boosters", "Boosters"));
        list.Add(Row(content, shop, "BoosterRow1", 3, IAPPackageID.hammer_2, IAPPackageID.move_4, IAPPackageID.shuffle_10));
        list.Add(Row(content, shop, "BoosterRow2", 3, IAPPackageID.hammer_30, IAPPackageID.move_40, IAPPackageID.shuffle_60));
        list.Section();
        list.Add(Heading(content, "Lives", "Infinite lives"));
        list.Add(Row(content, shop, "LivesRow", 3, IAPPackageID.live_30, IAPPackageID.live_1day, IAPPackageID.live_7day));
        list.Section();
        list.Add(Heading(content, "NoAdsHeading", "No ads"));
        list.Add(NoAdsCard(content, shop, close.Node));
        list.Add(Help(content));
        // The content is as tall as the list with a margin above and below, the list centred in it.
        content.SizeDelta = new Vector2(0, list.Extent + 2 * Margin);
        // Comes after the last Add, as does reading Extent above: a row added later would be
        // neither counted in the height nor placed.
        list.Arrange();
        return shop;
    }

    /// <summary>A clipped window from under the title to the bottom edge; the returned content grows downwards from its top.</summary>
    private static RectTransform ScrollView(Node node, out ScrollRect scroll)
    {
        // 1500 units centred at -160 run from 590 down to -910, which clears the title, whose box
        // ends at 640.
        var viewport = Rect(node, "Scroll", new Vector2(1080, 1500), new Vector2(0, -160));
        var hit = viewport.Node.AddComponent<Image>();
        // Zero alpha keeps the image invisible over the parchment while still giving the window a
        // surface between the cards.
        hit.Color = Vector4.Zero;
        viewport.Node.AddComponent<RectMask>();
        scroll = viewport.Node.AddComponent<ScrollRect>();
        scroll.ScrollSensitivity = WheelStep;
        var content = Rect(viewport.Node, "Content", new Vector2(0, 0), Vector2.Zero, Top, Top);
        // Anchored along the whole top edge, the content takes the window's width, so a
        // SizeDelta.X of 0 means full width and Build has only the height to set.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        scroll.Content = content;
        return content;
    }

    private static RectTransform Heading(RectTransform content, string name, string caption)
    {
        var rect = Rect(content.Node, name, new Vector2(Width, 80), Vector2.Zero);
        Label(rect.Node, "Caption", caption, BodySize + 4, Cocoa, new Vector2(Width - 40, 80), Vector2.Zero, align: TextAlign.MiddleLeft);
        return rect;
    }

    /// <summary>A wide card for a bundle: its tag, a gift, what is inside, and the price.</summary>
    private static RectTransform Featured(RectTransform content, PopupShop shop, IAPPackageID id, string tag, Vector4 colour)
    {
        var card = Card(content.Node, id.ToString(), new Vector2(Width, 420), Vector2.Zero, Cream);
        var badge = Panel(card.Node, "Tag", new Vector2(340, 84), new Vector2(-Width / 2f + 210, 140), colour, 42f);
        Label(badge.Node, "Caption", tag, CaptionSize, White, new Vector2(310, 70), Vector2.Zero);
        Panel(card.Node, "Glow", new Vector2(250), new Vector2(-330, -30), Wax, 125f);
        Icon(card.Node, "Icon", "gift", 200, new Vector2(-330, -30));
        // Coins and the three boosters are all shown, even at zero, so a bundle should hold some
        // of each; infinite lives have no place on this card.
        var grant = Contents[id];
        ContentsItem(card.Node, "Coins", "coin", grant.Coins.ToString(), new Vector2(-40, 110));
        ContentsItem(card.Node, "Hammers", "hammer", "×" + grant.Hammers, new Vector2(200, 110));
        ContentsItem(card.Node, "Moves", "move", "×" + grant.Moves, new Vector2(-40, 10));
        ContentsItem(card.Node, "Shuffles", "shuffle", "×" + grant.Shuffles, new Vector2(200, 10));
        PriceButton(card.Node, id, new Vector2(440, 120), new Vector2(160, -125), () => shop.PurchaseItem((int)id));
        return card;
    }

    private static void ContentsItem(Node card, string name, string icon, string amount, Vector2 position)
    {
        // The icon covers -105 to -25 and the amount -20 to 110, so the two sit side by side
        // within the 220 units.
        var item = Rect(card, name, new Vector2(220, 90), position).Node;
        Icon(item, "Icon", icon, 80, new Vector2(-65, 0), IconTint(icon));
        Label(item, "Amount", amount, BodySize, Cocoa, new Vector2(130, 80), new Vector2(45, 0), align: TextAlign.MiddleLeft);
    }

    /// <summary>A row of equal tiles across the content.</summary>
    private static RectTransform Row(RectTransform content, PopupShop shop, string name, int columns, params IAPPackageID[] ids)
    {
        var row = Rect(content.Node, name, new Vector2(Width, TileHeight), Vector2.Zero);
        // The gaps between tiles are taken off first and the rest is shared. If Gap were 20, three
        // columns would give (1000 - 40) / 3 = 320 each, centred at -340, 0 and 340. Passing fewer
        // ids than columns leaves space at the right; passing more runs past the edge.
        var tileWidth = (Width - (columns - 1) * Gap) / columns;
        for (var i = 0; i < ids.Length; i++)
        {
            var x = -Width / 2f + tileWidth / 2f + i * (tileWidth + Gap);
            Tile(row.Node, shop, ids[i], new Vector2(tileWidth, TileHeight), x);
        }
        return row;
    }

    private static void Tile(Node row, PopupShop shop, IAPPackageID id, Vector2 size, float x)
    {
        var tile = Card(row, id.ToString(), size, new Vector2(x, 0)).Node;
        var (icon, amount) = Face(id);
        Icon(tile, "Icon", icon, 130, new Vector2(0, 85), IconTint(icon));
        if (Contents[id].InfiniteMinutes > 0) Label(tile, "Infinity", "∞", BodySize, White, new Vector2(100, 70), new Vector2(0, 88));
        Label(tile, "Amount", amount, BodySize, Cocoa, new Vector2(size.X - 40, 64), new Vector2(0, -15));
        // The lambda captures this call's own id, so each tile buys its own pack even though Row
        // creates them in a loop.
        PriceButton(tile, id, new Vector2(size.X - 60, 104), new Vector2(0, -105), () => shop.PurchaseItem((int)id));
    }

    /// <summary>Icon and amount text of a single-item pack.</summary>
    private static (string icon, string amount) Face(IAPPackageID id)
    {
        // The first non-zero amount decides the face, so a pack with several kinds of content
        // would show just one; bundles go through Featured instead.
        var grant = Contents[id];
        if (grant.Coins > 0) return ("coin", grant.Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        if (grant.Hammers > 0) return ("hammer", "×" + grant.Hammers);
        if (grant.Moves > 0) return ("move", "×" + grant.Moves);
        if (grant.Shuffles > 0) return ("shuffle", "×" + grant.Shuffles);
        var minutes = grant.InfiniteMinutes;
        // Whole-number division turns minutes into days: 30 gives "30 min", 1440 gives "1 day" and
        // 10080 gives "7 days".
        return ("heart", minutes < 60 ? minutes + " min" : minutes < 2880 ? minutes / 1440 + " day" : minutes / 1440 + " days");
    }

    /// <summary>The plain glyphs take the honey colour; the painted icons keep their own.</summary>
    private static Vector4 IconTint(string icon) => icon is "move" or "shuffle" ? HoneyDeep : White;

    private static RectTransform NoAdsCard(RectTransform content, PopupShop shop, Node close)
    {
        var card = Card(content.Node, IAPPackageID.NoAds.ToString(), new Vector2(Width, 240), Vector2.Zero);
        Icon(card.Node, "Icon", "ad", 150, new Vector2(-380, 0), Sky);
        Icon(card.Node, "Cross", "close", 90, new Vector2(-330, -45), Berry);
        Label(card.Node, "Title", "No ads", BodySize + 4, Cocoa, new Vector2(420, 70), new Vector2(-40, 40), align: TextAlign.MiddleLeft);
        Label(card.Node, "Caption", "No banners, no breaks between levels", CaptionSize - 6, CocoaSoft, new Vector2(420, 60),
            new Vector2(-40, -30), bold: false, align: TextAlign.MiddleLeft);
        // Goes to RemoveAds rather than PurchaseItem, but ends at the same deposit panel with the
        // NoAds record.
        var price = PriceButton(card.Node, IAPPackageID.NoAds, new Vector2(260, 120), new Vector2(340, 0), shop.RemoveAds);
        var offer = card.Node.AddComponent<PopupRemoveAds>();
        // Reaches the price label inside the button by its node path; if those names change,
        // textPrice is quietly left null.
        offer.textPrice = price.Node.Find("Face/Caption")?.GetComponent<Text>();
        offer.goButtonClose = close;
        return card;
    }

    /// <summary>A green button showing the pack's price.</summary>
    private static Button PriceButton(Node parent, IAPPackageID id, Vector2 size, Vector2 position, Action buy) =>
        Button(parent, "Price", size, position, Leaf, buy, caption: DepositInfoUI.PriceText(IAPPackageToPriceDict[id]), fontSize: BodySize + 4);

    /// <summary>The contact row at the end of the list; it goes once the mail is opened.</summary>
    private static RectTransform Help(RectTransform content)
    {
        var help = Rect(content.Node, "Help", new Vector2(Width, 110), Vector2.Zero);
        Label(help.Node, "Caption", "Need help with a purchase?", CaptionSize, CocoaSoft, new Vector2(560, 90), new Vector2(-150, 0),
            bold: false, align: TextAlign.MiddleRight);
        // The button's own action is empty; the button is handed to ContactUsUI on the next line
        // instead.
        var contact = Button(help.Node, "Contact", new Vector2(300, 96), new Vector2(300, 0), Sky, () => { }, caption: "Contact us", fontSize: CaptionSize);
        contact.Node.AddComponent<ContactUsUI>().contactUsBtn = contact;
        return help;
    }
}
