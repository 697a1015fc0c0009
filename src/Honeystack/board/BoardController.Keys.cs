using System.Numerics;

namespace Honeystack.Board;

/// <summary>The keys' hand: a stack lifted by a key hangs over the slot the keys aim at, the drop guide shows that slot
/// when it is free, and the drop is the placement a release there makes.</summary>
public sealed partial class BoardController
{
    private HexaColumn? keyHeld;
    private BottomCell? keyAim;

    /// <summary>Whether the stack in the hand was lifted by a key (or a pad button) rather than the pointer.</summary>
    public bool HeldByKeys => currentHexaColumn != null && currentHexaColumn == keyHeld;

    /// <summary>Lifts a holder piece (<paramref name="fromHolder"/>) or a board stack into the keys' hand over a slot.</summary>
    public bool LiftByKeys(HexaColumn column, bool fromHolder, BottomCell over)
    {
        if (currentHexaColumn != null || !TakeUp(column, fromHolder)) return false;
        keyHeld = column;
        AimKeys(over);
        return true;
    }

    /// <summary>Aims the keys at a slot: a stack in the keys' hand hangs above it, and it is highlighted when it is free.</summary>
    public void AimKeys(BottomCell slot)
    {
        keyAim = slot;
        if (!HeldByKeys) return;
        // Where a drag with the pointer over the slot holds it: the stack's body drawn over the slot.
        var seen = World.MainCamera!.WorldToScreenPoint(slot.Node.Position);
        var at = DragPlaneAt(new Vector2(seen.X, seen.Y));
        currentHexaColumn!.Node.Position = new Vector3(at.X, DragHeight, at.Z);
        var free = KeyDropTargets().free;
        if (currentHitBottomCell == free) return;
        currentHitBottomCell?.UnSelectCell();
        currentHitBottomCell = free;
        free?.SelectCell();
    }

    /// <summary>Drops the stack in the keys' hand on the aimed slot as a release there would; false when that slot cannot take it.</summary>
    public bool DropByKeys()
    {
        if (!HeldByKeys || currentHitBottomCell == null || currentHitBottomCell.HasTiles) return false;
        if (currentHexaColumn!.cellHoder != null) PutColumnInHolder(); else PutColumnInNewPlace();
        return true;
    }

    private (BottomCell? under, BottomCell? free) KeyDropTargets() =>
        (keyAim, keyAim is { isLock: false, HasTiles: false, hexaColumn: not null } ? keyAim : null);
}
