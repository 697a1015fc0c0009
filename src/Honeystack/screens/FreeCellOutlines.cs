using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>While a stack is held, an outline of every free slot drawn over the stacks, so a free slot behind tall stacks
/// still shows where it is; the slot a release would take is outlined brighter.</summary>
public sealed class FreeCellOutlines : Component
{
    public const string Sprite = "hex_ring";
    public static readonly Vector4 OutlineColour = new(1f, 0.97f, 0.86f, 0.7f);
    public static readonly Vector4 TargetColour = new(1f, 0.86f, 0.35f, 1f);

    /// <summary>The outline picture's corner radius, as a share of its half size (drawn by the front end).</summary>
    public const float SpriteRadius = 0.94f;
    private static readonly float Apothem = MathF.Sqrt(3f) / 2f;

    public GameManager? game;
    public BoardController? board;
    public Canvas? canvas;
    public Image[] outlines = Array.Empty<Image>();

    protected override void Update() => Place();

    public void Place()
    {
        var used = 0;
        var camera = World.MainCamera;
        var held = board?.currentHexaColumn;
        if (game != null && camera != null && canvas != null && held != null && game.currentGameState == GAME_STATE.PLAYING)
        {
            foreach (var slot in game.boardGenerator!.bottomCellList)
            {
                if (used == outlines.Length) break;
                if (!slot.Node.ActiveInHierarchy || slot.isLock || slot.HasTiles) continue;
                Put(outlines[used++], slot, slot == board!.currentHitBottomCell, camera);
            }
        }
        for (var i = used; i < outlines.Length; i++)
            if (outlines[i].Node.ActiveSelf) outlines[i].Node.SetActive(false);
    }

    /// <summary>The slot's plate as the camera shows it: the outline's width from the plate's corners on ±x, its height
    /// from its flat edges on ±z.</summary>
    private void Put(Image outline, BottomCell slot, bool target, Engine.Rendering.Camera camera)
    {
        var node = slot.Node;
        var centre = node.Position + Vector3.UnitY * BoardAim.SlotTop;
        var middle = Canvas(camera, centre);
        var side = Canvas(camera, centre + node.Right * BoardAim.SlotRadius);
        var back = Canvas(camera, centre + node.Forward * BoardAim.SlotRadius * Apothem);
        var rect = outline.Node.GetComponent<RectTransform>()!;
        if (!outline.Node.ActiveSelf) outline.Node.SetActive(true);
        rect.AnchoredPosition = middle;
        // The picture's hexagon has its corners at SpriteRadius of the half width, its flat edges √3⁄2 of that.
        rect.SizeDelta = new Vector2(2f * Vector2.Distance(side, middle), 2f * Vector2.Distance(back, middle) / Apothem) / SpriteRadius;
        outline.Color = target ? TargetColour : OutlineColour;
    }

    private Vector2 Canvas(Engine.Rendering.Camera camera, Vector3 world)
    {
        var seen = camera.WorldToScreenPoint(world);
        return canvas!.ScreenToCanvas(new Vector2(seen.X, seen.Y));
    }

    // ---- layout ----

    /// <summary>A layer over the board, under its badges and the HUD, with one outline per slot a board can have.</summary>
    public static FreeCellOutlines Build(Node root, Canvas canvas, BoardController board, int count)
    {
        var layer = Fill(root, "FreeCellOutlines").Node;
        var outlines = layer.AddComponent<FreeCellOutlines>();
        outlines.board = board;
        outlines.canvas = canvas;
        outlines.outlines = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var outline = Panel(layer, "Outline", Vector2.One, Vector2.Zero, OutlineColour, 0f, Sprite);
            var rect = outline.Node.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            outline.Node.SetActive(false);
            outlines.outlines[i] = outline;
        }
        return outlines;
    }
}
