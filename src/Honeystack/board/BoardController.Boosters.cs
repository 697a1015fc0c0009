using System.Numerics;
using Honeystack.Engine.Platform;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>The board side of the hammer and of the continue that removes three stacks.</summary>
public sealed partial class BoardController
{
    /// <summary>A press in hammer mode: strikes the board stack drawn under the pointer (or the stack of the slot drawn
    /// there), if it has tiles and is not in the step under way.</summary>
    public void ClearColumn() => Strike(AimAtPointer().slot);

    /// <summary>The hammer on a slot: strikes its stack if it has tiles and is not in the step under way.</summary>
    public void Strike(BottomCell? slot)
    {
        var column = slot?.hexaColumn;
        if (column == null || !column.HasTiles || IsInStep(column)) return;
        DestroyColumnByHammer(column);
    }

    public void DestroyColumnByHammer(HexaColumn column)
    {
        if (column.currentBottomCell is { } slot) Common.DebugLog.Log($"the hammer smashes the stack on ({slot.column},{slot.row})");
        RemoveStackTiles(column);
        var hud = Game.uiManager?.gameView;
        hud?.SubHammerValue();
        hud?.CloseHammer();
        PlayRemovalFeedback();
    }

    /// <summary>The continue of a lost level: removes the stacks the rules choose (<see cref="BoardRules.ContinueChoice"/>).</summary>
    public void DestroyThreeColums()
    {
        foreach (var slot in Rules.ContinueChoice(step))
        {
            RemoveStackTiles(stacks[slot]);
            PlayRemovalFeedback();
        }
    }

    private void RemoveStackTiles(HexaColumn column)
    {
        var effect = Game.hammerExplosionVfx;
        if (effect != null) effect.PlayAt(column.hexaCellList[0].Node.Position + Vector3.UnitY);
        feel?.Shatter(column);
        // The collider keeps its size: only a placement or a move fits it again.
        column.DropTop(column.TileCount);
        Rules.Remove(column.BoardSlot);
    }

    private void PlayRemovalFeedback()
    {
        audio?.hammerSound?.Play();
        PlayHaptic(HapticPreset.HeavyImpact);
    }
}
