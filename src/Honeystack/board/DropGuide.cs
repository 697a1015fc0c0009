using System.Numerics;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>While a stack is held: a see-through ghost of it stands on the slot a release would take, and tall stacks
/// drawn over the pointer or over that slot fade, so the free slots behind them show.</summary>
public sealed class DropGuide : Component
{
    public const int FadeFromTiles = 4;
    public const float FadedAlpha = 0.4f;
    public const float GhostAlpha = 0.5f;

    public BoardController? board;
    public GameManager? game;
    public MeshRenderer? ghost;

    private bool faded;

    /// <summary>The slot the ghost stands on; none when nothing is held over a free slot.</summary>
    public BottomCell? GhostSlot { get; private set; }

    protected override void Update()
    {
        var held = board!.currentHexaColumn;
        var target = held != null && held.HasTiles ? board.currentHitBottomCell : null;
        ShowGhost(held, target);
        if (held != null) FadeInFront(held, target);
        else if (faded) RestoreAll();
    }

    private void ShowGhost(HexaColumn? held, BottomCell? target)
    {
        GhostSlot = target;
        var node = ghost!.Node;
        if (target == null || held == null)
        {
            if (node.ActiveSelf) node.SetActive(false);
            return;
        }
        if (!node.ActiveSelf) node.SetActive(true);
        var tiles = held.TileCount;
        // The tile mesh is one tile tall about its centre; the ghost spans the whole stack on the raised slot plate.
        node.LocalScale = new Vector3(1f, tiles, 1f);
        node.Position = target.Node.Position + Vector3.UnitY * (HexaColumn.localSpacingY + (BoardAim.BodyBottom + BoardAim.BodyTop(tiles)) * 0.5f);
        var colour = game!.ColorEntry(Math.Max(held.topColorID, 0)).Material.Color;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)World.Time.TimeAsDouble * 6f);
        ghost.Color = colour with { W = GhostAlpha - 0.15f * pulse };
        ghost.Emission = 0.3f + 0.2f * pulse;
    }

    private void FadeInFront(HexaColumn held, BottomCell? target)
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var pointerRay = camera.ScreenPointToRay(World.Input.PointerPosition);
        var targetRay = pointerRay;
        if (target != null)
        {
            var seen = camera.WorldToScreenPoint(target.Node.Position);
            targetRay = camera.ScreenPointToRay(new Vector2(seen.X, seen.Y));
        }
        foreach (var slot in game!.boardGenerator!.bottomCellList)
        {
            var column = slot.hexaColumn;
            if (column == null || column == held) continue;
            var fade = column.TileCount >= FadeFromTiles
                && (BoardAim.HitsBody(pointerRay, column, out _) || (target != null && BoardAim.HitsBody(targetRay, column, out _)));
            SetAlpha(column, fade ? FadedAlpha : 1f);
        }
        faded = true;
    }

    private void RestoreAll()
    {
        foreach (var slot in game!.boardGenerator!.bottomCellList)
            if (slot.hexaColumn != null) SetAlpha(slot.hexaColumn, 1f);
        faded = false;
    }

    private static void SetAlpha(HexaColumn column, float alpha)
    {
        foreach (var tile in column.hexaCellList)
        {
            var mesh = tile.meshRenderer!;
            mesh.Color = mesh.Color with { W = alpha };
            mesh.IconColor = MeshRenderer.DefaultIconColor with { W = MeshRenderer.DefaultIconColor.W * alpha };
        }
    }

    // ---- scene ----

    /// <summary>The guide and its ghost under the board's root, so they turn with the board.</summary>
    public static DropGuide Build(World world, BoardController board)
    {
        var guide = board.Node.AddComponent<DropGuide>();
        guide.board = board;
        var node = world.CreateNode("LandingGhost", board.Node);
        guide.ghost = node.AddComponent<MeshRenderer>();
        guide.ghost.Mesh = "hex_tile";
        node.SetActive(false);
        return guide;
    }
}
