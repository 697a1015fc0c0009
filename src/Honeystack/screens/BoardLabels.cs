using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Badges drawn over the board: on the top face of a stack too tall to count by eye, the length of its top run
/// (what a clear counts); the coin price over each locked slot's padlock, pulsing when no free slot is left but a lock is;
/// and then the note that says so. While a stack is held the prices hide, so no badge sits among the slots a drop aims at.</summary>
public sealed class BoardLabels : Component
{
    public const int CountFromTiles = 6;
    public const float PriceLift = 1.35f;
    public const string NoRoomText = "No room: unlock a slot or use a booster";

    public GameManager? game;
    public BoardController? board;
    public Canvas? canvas;
    public RectTransform[] badges = Array.Empty<RectTransform>();
    public Text[] badgeTexts = Array.Empty<Text>();
    public Image[] badgeCoins = Array.Empty<Image>();
    public RectTransform[] badgeTextRects = Array.Empty<RectTransform>();
    public RectTransform? noRoomNote;
    public Text? noRoomText;

    private int lastLook;
    private bool pulsing;

    // The locked slot each price badge belongs to; none for a count.
    private BottomCell?[] badgeLocks = Array.Empty<BottomCell?>();

    private static readonly string[] Numbers = MakeNumbers(100);
    private static readonly string Price = BottomCell.UnlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update() => Place();

    /// <summary>Puts a badge over every counted stack and every lock; hides the rest. The places are worked out again only
    /// when something they depend on has changed; in between only the prices' pulse moves.</summary>
    public void Place()
    {
        var camera = World.MainCamera;
        var stuck = board?.feel?.LockWanted ?? false;
        var pulse = stuck ? 1f + 0.18f * MathF.Abs(MathF.Sin((float)World.Time.TimeAsDouble * 5f)) : 1f;
        var look = LookOf(game, camera, stuck);
        if (look == lastLook)
        {
            if (stuck || pulsing) Pulse(pulse);
            pulsing = stuck;
            return;
        }
        lastLook = look;
        pulsing = stuck;
        var used = 0;
        var noRoom = false;
        if (game != null && camera != null && canvas != null && ShowsBoard(game.currentGameState))
        {
            var slots = game.boardGenerator!.bottomCellList;
            noRoom = stuck && game.currentGameState == GAME_STATE.PLAYING;
            var holding = board?.currentHexaColumn != null;
            foreach (var slot in slots)
            {
                if (used == badges.Length) break;
                if (!slot.Node.ActiveInHierarchy) continue;
                if (slot.isLock)
                {
                    if (holding) continue;
                    badgeLocks[used] = slot;
                    Put(used++, slot.Node.Position + Vector3.UnitY * PriceLift, Price, coin: true, pulse, camera);
                    continue;
                }
                var column = slot.hexaColumn;
                // A stack giving, taking or clearing tiles shows its count again once the step has landed.
                if (column == null || column.TileCount < CountFromTiles || column.isSelected || board!.IsInStep(column)) continue;
                // A stack faded for a held one passing behind it keeps its top clear too.
                if (column.hexaCellList[^1].meshRenderer!.Color.W < 1f) continue;
                var top = column.Node.Position + Vector3.UnitY * BoardAim.BodyTop(column.TileCount) * column.Node.LocalScale.Y;
                if (!OnOwnTop(top, column, slots, camera)) continue;
                badgeLocks[used] = null;
                Put(used++, top, Numbers[Math.Min(column.currentHexaColumnData.TopTiles, Numbers.Length - 1)], coin: false, 1f, camera);
            }
        }
        for (var i = used; i < badges.Length; i++)
        {
            badgeLocks[i] = null;
            if (badges[i].Node.ActiveSelf) badges[i].Node.SetActive(false);
        }
        if (noRoomNote != null && noRoomNote.Node.ActiveSelf != noRoom) noRoomNote.Node.SetActive(noRoom);
        if (noRoom) PlaceNote(game!, camera!);
    }

    private void Pulse(float scale)
    {
        for (var i = 0; i < badges.Length; i++)
            if (badgeLocks[i] != null) badges[i].Node.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A digest of everything the badges' places and texts follow: the game state, the window and the camera, and
    /// each slot's stack as drawn.</summary>
    private int LookOf(GameManager? game, Engine.Rendering.Camera? camera, bool stuck)
    {
        if (game == null || camera == null || canvas == null) return 0;
        var look = new HashCode();
        look.Add(game.currentGameState);
        look.Add(stuck);
        look.Add(board?.currentHexaColumn);
        look.Add(World.ScreenWidth);
        look.Add(World.ScreenHeight);
        look.Add(camera.Node.Position);
        look.Add(camera.Node.Rotation);
        look.Add(camera.OrthographicSize);
        foreach (var slot in game.boardGenerator!.bottomCellList)
        {
            look.Add(slot.Node.Position);
            look.Add(slot.Node.ActiveInHierarchy);
            look.Add(slot.isLock);
            var column = slot.hexaColumn;
            if (column == null || !column.HasTiles) continue;
            look.Add(column.TileCount);
            look.Add(column.currentHexaColumnData.TopTiles);
            look.Add(column.Node.Position);
            look.Add(column.Node.LocalScale);
            look.Add(column.isSelected);
            look.Add(board!.IsInStep(column));
            look.Add(column.hexaCellList[^1].meshRenderer!.Color.W);
        }
        return look.ToHashCode();
    }

    /// <summary>The lock whose price badge is drawn at <paramref name="screen"/>; none where no price shows.</summary>
    public BottomCell? LockBadgeAt(Vector2 screen)
    {
        if (canvas == null) return null;
        var point = canvas.ScreenToCanvas(screen);
        for (var i = 0; i < badges.Length; i++)
        {
            if (badgeLocks[i] is not { isLock: true } slot || !badges[i].Node.ActiveSelf) continue;
            var badge = badges[i];
            // The badge at rest: its pulse only ever grows it, so a point on it stays on it whatever the pulse.
            var half = badge.SizeDelta * 0.5f;
            var d = Vector2.Abs(point - badge.AnchoredPosition);
            if (d.X <= half.X && d.Y <= half.Y) return slot;
        }
        return null;
    }

    /// <summary>The screen point at the middle of <paramref name="slot"/>'s price badge; none when it is not shown.</summary>
    public Vector2? LockBadgeCentre(BottomCell slot)
    {
        if (canvas == null) return null;
        for (var i = 0; i < badges.Length; i++)
            if (badgeLocks[i] == slot && badges[i].Node.ActiveSelf) return canvas.CanvasToScreen(badges[i].AnchoredPosition);
        return null;
    }

    private static bool ShowsBoard(GAME_STATE state) => state is GAME_STATE.PLAYING or GAME_STATE.READY or GAME_STATE.SHOW_POPUP or GAME_STATE.GAME_OVER;

    /// <summary>A count shows only where the whole badge lies on its own stack's top as the eye meets it: not over a
    /// taller stack in front, nor over a neighbour's top or body behind it.</summary>
    private bool OnOwnTop(Vector3 top, HexaColumn column, List<BottomCell> slots, Engine.Rendering.Camera camera)
    {
        var seen = camera.WorldToScreenPoint(top);
        var centre = new Vector2(seen.X, seen.Y);
        var half = new Vector2(CountWidth, BadgeHeight) * 0.5f * canvas!.Scale;
        for (var k = 0; k < BadgeProbes.Length; k++)
        {
            var ray = camera.ScreenPointToRay(centre + BadgeProbes[k] * half);
            // The holder's pieces stand below the board, short of its tops: only the board's stacks are in the way.
            if (BoardAim.At(ray, slots, NoPieces).stack != column) return false;
        }
        return true;
    }

    private static readonly List<HexaColumn> NoPieces = new();

    // The badge's middle, then its four corners (a little in, for the rounding), as shares of its half size.
    private static readonly Vector2[] BadgeProbes = [Vector2.Zero, new(-0.9f, -0.8f), new(0.9f, -0.8f), new(-0.9f, 0.8f), new(0.9f, 0.8f)];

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

    /// <summary>The note sits just under the holder's pieces, above the booster buttons, where it covers neither the board
    /// nor a piece.</summary>
    private void PlaceNote(GameManager game, Engine.Rendering.Camera camera)
    {
        var holder = game.cellHolder!.Node.Position;
        var pieces = camera.WorldToScreenPoint(holder - Vector3.UnitZ * BoardAim.TileRadius);
        var y = pieces.Y - (NoteHeight * 0.5f + NoteGap) * canvas!.Scale;
        noRoomNote!.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(pieces.X, y));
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
    private const float NoteWidth = 860f, NoteHeight = 76f, NoteGap = 6f;

    /// <summary>A layer over the board and under the HUD's controls, with one badge per slot a board can have.</summary>
    public static BoardLabels Build(Node root, Canvas canvas, BoardController board, int count)
    {
        var layer = Fill(root, "BoardLabels").Node;
        var labels = layer.AddComponent<BoardLabels>();
        labels.board = board;
        labels.canvas = canvas;
        board.labels = labels;
        labels.badges = new RectTransform[count];
        labels.badgeTexts = new Text[count];
        labels.badgeCoins = new Image[count];
        labels.badgeTextRects = new RectTransform[count];
        labels.badgeLocks = new BottomCell?[count];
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
        var note = Panel(layer, "NoRoomNote", new Vector2(NoteWidth, NoteHeight), Vector2.Zero, new Vector4(0.18f, 0.11f, 0.05f, 0.82f), NoteHeight / 2);
        var noteRect = note.Node.GetComponent<RectTransform>()!;
        noteRect.AnchorMin = noteRect.AnchorMax = Vector2.Zero;
        labels.noRoomText = Label(note.Node, "Text", NoRoomText, 38f, Wax, new Vector2(NoteWidth - 40f, NoteHeight - 16f), Vector2.Zero);
        labels.noRoomNote = noteRect;
        note.Node.SetActive(false);
        return labels;
    }
}
