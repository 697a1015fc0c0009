using System.Numerics;
using Honeystack.Engine.Physics;

namespace Honeystack.Board;

/// <summary>
/// Aiming at what the player sees. In the tilted view a stack's top face is drawn well above its own slot, over the
/// slot behind it, so taps are tested against the drawn bodies (tile stacks, padlocks, slot plates) and the one nearest
/// the eye wins; a drop goes to the free slot nearest to where the pointer meets the board.
/// </summary>
public static class BoardAim
{
    // The drawn sizes: flat-topped hexes with corners on ±x, tiles 0.25 tall with the first centred 0.25 above the slot.
    public const float TileRadius = 0.9f;
    public const float SlotRadius = 0.97f;
    public const float SlotTop = 0.12f;
    public const float SlotBottom = -0.1f;
    public const float PadlockTop = 1f;
    /// <summary>A drop snaps to the nearest free slot whose centre is this close to the pointer's point on the board:
    /// a little more than the grid's corner radius, so no seam between two slots is left without a slot.</summary>
    public const float DropReach = 1.1f;
    /// <summary>The grid's corner radius: a point of the board this close to a slot's centre is over that slot.</summary>
    public const float CellReach = 1f;

    private static readonly float Apothem = MathF.Sqrt(3f) / 2f;

    /// <summary>Bottom of the lowest tile of a stack.</summary>
    public static float BodyBottom => HexaColumn.localSpacingY * 0.5f;

    /// <summary>Top face of a stack of <paramref name="tiles"/> tiles, in the stack's own frame.</summary>
    public static float BodyTop(int tiles) => HexaColumn.localSpacingY * (tiles + 0.5f);

    /// <summary>What a tap at the ray hits first: the stack whose body is drawn there (a board stack or a holder piece),
    /// and the slot it stands on or whose plate or padlock is drawn there. A stack held in the hand is not aimed at.</summary>
    public static (HexaColumn? stack, BottomCell? slot) At(Ray ray, List<BottomCell> slots, List<HexaColumn> pieces)
    {
        HexaColumn? stack = null;
        BottomCell? slot = null;
        var nearest = float.PositiveInfinity;
        foreach (var s in slots)
        {
            if (!s.Node.ActiveInHierarchy) continue;
            var top = s.isLock ? PadlockTop : SlotTop;
            if (HitsHex(ray, s.Node.WorldToLocal, SlotRadius, SlotBottom, top, out var t) && t < nearest)
            {
                nearest = t;
                stack = null;
                slot = s;
            }
            var column = s.hexaColumn;
            if (column != null && HitsBody(ray, column, out t) && t < nearest)
            {
                nearest = t;
                stack = column;
                slot = s;
            }
        }
        foreach (var piece in pieces)
        {
            if (HitsBody(ray, piece, out var t) && t < nearest)
            {
                nearest = t;
                stack = piece;
                slot = null;
            }
        }
        return (stack, slot);
    }

    /// <summary>True when the ray meets the drawn tiles of <paramref name="column"/>; <paramref name="distance"/> is along the ray.</summary>
    public static bool HitsBody(Ray ray, HexaColumn column, out float distance)
    {
        distance = 0;
        if (!column.HasTiles || column.isSelected || !column.Node.ActiveInHierarchy) return false;
        return HitsHex(ray, column.Node.WorldToLocal, TileRadius, BodyBottom, BodyTop(column.TileCount), out distance);
    }

    /// <summary>Where the ray meets the board's plane (the slots' height); false for a ray along it.</summary>
    public static bool OnBoard(Ray ray, float boardHeight, out Vector3 point)
    {
        point = default;
        var dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-6f) return false;
        var t = (boardHeight - ray.Origin.Y) / dy;
        if (t < 0) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>The slot the board point is over (locked or not), and the free unlocked slot nearest to it within reach.</summary>
    public static (BottomCell? under, BottomCell? free) DropTargets(Vector3 point, List<BottomCell> slots)
    {
        BottomCell? under = null, free = null;
        var underDistance = CellReach;
        var freeDistance = DropReach;
        foreach (var s in slots)
        {
            if (!s.Node.ActiveInHierarchy) continue;
            var p = s.Node.Position;
            var d = MathF.Sqrt((p.X - point.X) * (p.X - point.X) + (p.Z - point.Z) * (p.Z - point.Z));
            if (d <= underDistance)
            {
                underDistance = d;
                under = s;
            }
            if (d <= freeDistance && !s.isLock && !s.HasTiles && s.hexaColumn != null)
            {
                freeDistance = d;
                free = s;
            }
        }
        return (under, free);
    }

    /// <summary>Ray against an upright hexagonal prism (corners on the local ±x axis) in the frame whose inverse is
    /// <paramref name="toLocal"/> (a node's cached world-to-local matrix).</summary>
    public static bool HitsHex(Ray ray, Matrix4x4 toLocal, float radius, float bottom, float top, out float distance)
    {
        distance = 0;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        if (!Slab(o.Y, d.Y, bottom, top, ref enter, ref leave)) return false;
        var apothem = radius * Apothem;
        // The edge normals of a hex with corners at 0°, 60°, …: 30°, 90° and 150°.
        if (!Slab(o.X * Apothem + o.Z * 0.5f, d.X * Apothem + d.Z * 0.5f, -apothem, apothem, ref enter, ref leave)) return false;
        if (!Slab(o.Z, d.Z, -apothem, apothem, ref enter, ref leave)) return false;
        if (!Slab(-o.X * Apothem + o.Z * 0.5f, -d.X * Apothem + d.Z * 0.5f, -apothem, apothem, ref enter, ref leave)) return false;
        if (leave < 0) return false;
        distance = MathF.Max(enter, 0);
        return true;
    }

    private static bool Slab(float origin, float direction, float low, float high, ref float enter, ref float leave)
    {
        if (MathF.Abs(direction) < 1e-9f) return origin >= low && origin <= high;
        var a = (low - origin) / direction;
        var b = (high - origin) / direction;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }
}
