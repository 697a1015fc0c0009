using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Badges drawn over the board: the tile count on the top face of a stack too tall to count by eye, and the
/// coin price over each locked slot's padlock, pulsing when no free slot is left but a lock is.</summary>
public sealed class BoardLabels : Component
{
    public const int CountFromTiles = 6;
    public const float PriceLift = 1.35f;

    public BoardController? board;
    public Canvas? canvas;
    public RectTransform[] badges = Array.Empty<RectTransform>();
    public Text[] badgeTexts = Array.Empty<Text>();
    public Image[] badgeCoins = Array.Empty<Image>();
    public RectTransform[] badgeTextRects = Array.Empty<RectTransform>();

    private static readonly string[] Numbers = MakeNumbers(100);
    private static readonly string Price = BottomCell.UnlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update() => Place();

    /// <summary>Puts a badge over every counted stack and every lock; hides the rest.</summary>
    public void Place()
    {
        var used = 0;
        var game = GameManager.instance;
        var camera = World.MainCamera;
        if (game != null && camera != null && canvas != null && ShowsBoard(game.currentGameState))
        {
            var slots = game.boardGenerator!.bottomCellList;
            var stuck = board?.feel?.LockWanted ?? false;
            var pulse = stuck ? 1f + 0.18f * MathF.Abs(MathF.Sin((float)World.Time.TimeAsDouble * 5f)) : 1f;
            foreach (var slot in slots)
            {
                if (used == badges.Length) break;
                if (!slot.Node.ActiveInHierarchy) continue;
                if (slot.isLock)
                {
                    Put(used++, slot.Node.Position + Vector3.UnitY * PriceLift, Price, coin: true, pulse, camera);
                    continue;
                }
                var column = slot.hexaColumn;
                // A stack giving, taking or clearing tiles shows its count again once the step has landed.
                if (column == null || column.TileCount < CountFromTiles || column.isSelected || board!.IsInStep(column)) continue;
                // A stack faded for a held one passing behind it keeps its top clear too.
                if (column.hexaCellList[^1].meshRenderer!.Color.W < 1f) continue;
                var top = column.Node.Position + Vector3.UnitY * BoardAim.BodyTop(column.TileCount) * column.Node.LocalScale.Y;
                if (!FrontmostAt(top, column, slots, camera)) continue;
                Put(used++, top, Numbers[Math.Min(column.TileCount, Numbers.Length - 1)], coin: false, 1f, camera);
            }
        }
        for (var i = used; i < badges.Length; i++)
            if (badges[i].Node.ActiveSelf) badges[i].Node.SetActive(false);
    }

    private static bool ShowsBoard(GAME_STATE state) => state is GAME_STATE.PLAYING or GAME_STATE.READY or GAME_STATE.SHOW_POPUP or GAME_STATE.GAME_OVER;

    /// <summary>A count shows only where its own stack's top is what the eye meets, not a taller stack in front.</summary>
    private static bool FrontmostAt(Vector3 top, HexaColumn column, List<BottomCell> slots, Engine.Rendering.Camera camera)
    {
        var seen = camera.WorldToScreenPoint(top);
        var ray = camera.ScreenPointToRay(new Vector2(seen.X, seen.Y));
        return BoardAim.At(ray, slots, GameManager.instance!.cellHolder!.hexaColumnList).stack == column;
    }

    private void Put(int index, Vector3 world, string text, bool coin, float scale, Engine.Rendering.Camera camera)
    {
        var seen = camera.WorldToScreenPoint(world);
        var badge = badges[index];
        if (!badge.Node.ActiveSelf) badge.Node.SetActive(true);
        badge.AnchoredPosition = canvas!.ScreenToCanvas(new Vector2(seen.X, seen.Y));
        badge.Node.LocalScale = new Vector3(scale, scale, 1f);
        var label = badgeTexts[index];
        if (!ReferenceEquals(label.Content, text)) label.Content = text;
        var coinIcon = badgeCoins[index];
        if (coinIcon.Node.ActiveSelf != coin) coinIcon.Node.SetActive(coin);
        var width = coin ? PriceWidth : CountWidth;
        if (badge.SizeDelta.X != width) badge.SizeDelta = new Vector2(width, BadgeHeight);
        badgeTextRects[index].AnchoredPosition = new Vector2(coin ? CoinSize * 0.5f : 0f, 0f);
    }

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        numbers[^1] = (count - 1) + "+";
        return numbers;
    }

    // ---- layout ----

    private const float CountWidth = 76f, PriceWidth = 132f, BadgeHeight = 60f, CoinSize = 44f;

    /// <summary>A layer over the board and under the HUD's controls, with one badge per slot a board can have.</summary>
    public static BoardLabels Build(Node root, Canvas canvas, BoardController board, int count)
    {
        var layer = Fill(root, "BoardLabels").Node;
        var labels = layer.AddComponent<BoardLabels>();
        labels.board = board;
        labels.canvas = canvas;
        labels.badges = new RectTransform[count];
        labels.badgeTexts = new Text[count];
        labels.badgeCoins = new Image[count];
        labels.badgeTextRects = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var badge = Panel(layer, "Badge", new Vector2(CountWidth, BadgeHeight), Vector2.Zero, new Vector4(0.18f, 0.11f, 0.05f, 0.72f), BadgeHeight / 2);
            var rect = badge.Node.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            labels.badges[i] = rect;
            labels.badgeCoins[i] = Icon(badge.Node, "Coin", "coin", CoinSize, new Vector2(-(PriceWidth - CoinSize) / 2 + 8f, 0));
            labels.badgeTexts[i] = Label(badge.Node, "Count", "", 40f, White, new Vector2(CountWidth, BadgeHeight), Vector2.Zero);
            labels.badgeTextRects[i] = labels.badgeTexts[i].Node.GetComponent<RectTransform>()!;
            badge.Node.SetActive(false);
        }
        return labels;
    }
}
