using System.Numerics;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Tweening;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>
/// The merge and clear resolution as animation: at each step boundary the board's rules answer the next step, the
/// step's tiles fly or shrink with the fixed timings, and the step is applied to the rules and the tiles when its
/// last animation ends.
/// </summary>
public sealed partial class BoardController
{
    public const float TileFlightTime = 0.5f;
    public const float FlightStagger = 0.05f;
    public const float FlightHeight = 4f;
    public const float ShrinkTime = 0.15f;
    public const float WinTurnTime = 2f;

    // The step under way; steps never overlap, so one is enough.
    private BoardStep step = BoardStep.Rest;
    private readonly Vector3[] pathPoints = new Vector3[FlightCurve.SampleCount];
    private Action<Tween>? onTileArrived;
    private Action<Tween>? onTileFlipped;
    private Action<Tween>? onTileShrunk;
    private Action? onWinTurnDone;

    /// <summary>True while the stack gives, receives or is cleared in the step under way.</summary>
    public bool IsInStep(HexaColumn column) => step.Involves(column.BoardSlot);

    /// <summary>A step boundary: starts the step the rules answer next, or ends the resolution with the full-board test.</summary>
    public void CleanHexaMap()
    {
        var generator = Game.boardGenerator!;
        step = Rules.NextStep(generator.goalNumber - generator.currentGoalNumber);
        switch (step.Kind)
        {
            case BoardStepKind.Transfer:
                TransferDoubleCells(stacks[step.Receiver], stacks[step.Giver]);
                break;
            case BoardStepKind.Clear:
                ClearTopLayer(stacks[step.Receiver]);
                break;
            default:
                currentState = BOARD_STATE.IDLE;
                if (logsPlay) Common.DebugLog.Log("the board rests");
                CheckSlotsInMap();
                break;
        }
    }

    /// <summary>Flies <paramref name="cell2"/>'s top run onto <paramref name="cell1"/>, the top tile first.</summary>
    public void TransferDoubleCells(HexaColumn cell1, HexaColumn cell2)
    {
        var s = cell1.TileCount;
        var n = step.Count;
        for (var q = 0; q < n; q++)
        {
            var tile = cell2.hexaCellList[cell2.TileCount - 1 - q];
            tile.Node.SetParent(cell1.Node);
            MoveCell(tile, new Vector3(0, (s + q + 1) * HexaColumn.localSpacingY, 0), q, n - 1, cell1, cell2);
        }
    }

    public void MoveCell(HexaCell cell, Vector3 targetPos, int queue, int lastQueue, HexaColumn cell1, HexaColumn cell2)
    {
        FlightCurve.Sample(cell.Node.LocalPosition, targetPos, FlightHeight, ArcForm.Vertical, pathPoints);
        var delay = queue * FlightStagger;
        var move = cell.Node.TweenLocalPath(pathPoints, TileFlightTime).SetDelay(delay).SetEase(Ease.Linear).OnComplete(onTileArrived!);
        move.UserInt = queue;
        var flip = cell.Node.TweenRotateBy(FlipOf(cell1, cell2), TileFlightTime).SetDelay(delay).SetEase(Ease.Linear).OnComplete(onTileFlipped!);
        flip.UserData = cell;
    }

    public bool CheckTopLayer(HexaColumn cell) => BoardRules.ReachesClear(cell.currentHexaColumnData.TopTiles);

    /// <summary>Shrinks <paramref name="cell"/>'s top run away, the top tile first.</summary>
    public void ClearTopLayer(HexaColumn cell)
    {
        var n = step.Count;
        for (var q = 0; q < n; q++) RemoveElementInTop(cell.hexaCellList[cell.TileCount - 1 - q], q, n - 1, cell);
    }

    public void RemoveElementInTop(HexaCell element, int queue, int lastQueue, HexaColumn cell)
    {
        var shrink = element.Node.TweenScale(0f, ShrinkTime).SetDelay(queue * ShrinkTime).SetEase(Ease.Linear).OnComplete(onTileShrunk!);
        shrink.UserInt = queue;
        shrink.UserData = element;
    }

    public void RefreshAllNearCells() => Rules.RefreshNear();

    /// <summary>Takes every empty stack off <see cref="hexaColumnsInMap"/>; the rules drop emptied stacks themselves, so only runs emptied from outside are left to it.</summary>
    public void RemoveEmptyElements() => Rules.DropEmpty();

    /// <summary>The full-board test: every slot, locked ones included, holds a stack.</summary>
    public void CheckSlotsInMap()
    {
        if (!Rules.IsOutOfRoom(CanMakeRoom())) return;
        World.Log?.Write(LogLevel.Info, "Game Over");
        Game.ShowGameLose();
    }

    /// <summary>The player can still make room on a board with only locks left: coins for a lock (those still flying to the
    /// bar count), or a hammer to strike a stack (a hammer bought costs more than a lock, so coins short of one buy none).</summary>
    public bool CanMakeRoom() => Game.CoinsOwned >= BottomCell.UnlockPrice || Game.hammerBoosterValue > 0;

    public void ClearBoard()
    {
        // Each emptied stack leaves the list, so take them from its end.
        while (hexaColumnsInMap.Count > 0) hexaColumnsInMap[^1].ClearAllElements();
    }

    public void RotateAnim()
    {
        Node.TweenRotateBy(new Vector3(0, 360, 0), WinTurnTime).SetEase(Ease.Linear).OnComplete(onWinTurnDone!);
    }

    private void CreateStepHandlers()
    {
        onTileArrived = OnTileArrived;
        onTileFlipped = static t => ((HexaCell)t.UserData!).Node.LocalRotation = Quaternion.Identity;
        onTileShrunk = OnTileShrunk;
        onWinTurnDone = () =>
        {
            Node.LocalRotation = Quaternion.Identity;
            Game.boardGenerator!.ClearMap();
        };
    }

    private void OnTileArrived(Tween tween)
    {
        audio?.columnJumpSfx?.Play();
        if (tween.UserInt != step.Count - 1 || step.Kind != BoardStepKind.Transfer) return;
        stacks[step.Receiver].TakeTop(stacks[step.Giver], step.Count);
        Rules.Apply(step);
        CleanHexaMap();
    }

    private void OnTileShrunk(Tween tween)
    {
        audio?.columnSellSfx?.Play();
        if (step.Kind != BoardStepKind.Clear) return;
        var tile = (HexaCell)tween.UserData!;
        if (tween.UserInt == 0)
        {
            feel?.OnClear(tile.Node.Position, stacks[step.Receiver].topColorID);
            PlayAt(clearHexaColumVfx1, tile.Node.Position);
            flyingStar?.SpawnStar(tile.Node.Position);
            var generator = Game.boardGenerator!;
            generator.currentGoalNumber += step.Count;
            if (logsPlay) Common.DebugLog.Log($"{generator.currentGoalNumber}/{generator.goalNumber} tiles cleared");
            Game.uiManager?.gameView?.UpdateGoalBar();
        }
        if (tween.UserInt != step.Count - 1) return;
        if (step.LastRun) PlayAt(clearHexaColumVfx2, tile.Node.Position);
        stacks[step.Receiver].DropTop(step.Count);
        Rules.Apply(step);
        if (step.Wins)
        {
            step = BoardStep.Rest;
            Game.ShowGameWin();
            return;
        }
        CleanHexaMap();
    }

    /// <summary>The half turn that tips a flying tile's top toward the receiver.</summary>
    private static Vector3 FlipOf(HexaColumn receiver, HexaColumn giver)
    {
        var r = receiver.currentBottomCell!;
        var g = giver.currentBottomCell!;
        if (r.column == g.column) return new Vector3(g.row < r.row ? 180f : -180f, 0, 0);
        return new Vector3(0, 0, g.column < r.column ? -180f : 180f);
    }

    private static void PlayAt(Engine.Rendering.ParticleEffect? effect, Vector3 position)
    {
        if (effect == null) return;
        if (!effect.Node.ActiveSelf) effect.Node.SetActive(true);
        effect.PlayAt(position);
    }
}
