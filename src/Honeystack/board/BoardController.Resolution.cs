using System.Numerics;
using Honeystack.Audio;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Tweening;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>The merge and clear resolution: a chain of tween steps in which board data changes only when a step ends.</summary>
public sealed partial class BoardController
{
    public const int ClearThreshold = 9;
    public const float TileFlightTime = 0.5f;
    public const float FlightStagger = 0.05f;
    public const float FlightHeight = 4f;
    public const float ShrinkTime = 0.15f;
    public const float WinTurnTime = 2f;

    // The step under way; steps never overlap, so one set of fields is enough.
    private HexaColumn? stepReceiver;
    private HexaColumn? stepGiver;
    private HexaColumn? stepClearing;
    private int stepLast;
    private readonly Vector3[] pathPoints = new Vector3[FlightCurve.SampleCount];
    private Action<Tween>? onTileArrived;
    private Action<Tween>? onTileFlipped;
    private Action<Tween>? onTileShrunk;
    private Action? onWinTurnDone;

    /// <summary>True while the stack gives, receives or is cleared in the step under way.</summary>
    public bool IsInStep(HexaColumn column) => column == stepReceiver || column == stepGiver || column == stepClearing;

    public void CleanHexaMap()
    {
        HexaColumn? receiver = null;
        var best = 0;
        foreach (var column in hexaColumnsInMap)
        {
            var count = column.currentBottomCell?.nearCellList.Count ?? 0;
            if (count > best)
            {
                best = count;
                receiver = column;
            }
        }
        if (receiver == null)
        {
            currentState = BOARD_STATE.IDLE;
            CheckSlotsInMap();
            return;
        }
        TransferDoubleCells(receiver, receiver.currentBottomCell!.nearCellList[0].hexaColumn!);
    }

    public void TransferDoubleCells(HexaColumn cell1, HexaColumn cell2)
    {
        var s = cell1.TileCount;
        var n = cell2.TopRun?.columnValue ?? 0;
        if (n == 0) return;
        stepReceiver = cell1;
        stepGiver = cell2;
        stepLast = n - 1;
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

    public bool CheckTopLayer(HexaColumn cell) => (cell.TopRun?.columnValue ?? 0) > ClearThreshold;

    public void ClearTopLayer(HexaColumn cell)
    {
        var n = cell.TopRun!.columnValue;
        stepClearing = cell;
        stepLast = n - 1;
        for (var q = 0; q < n; q++) RemoveElementInTop(cell.hexaCellList[cell.TileCount - 1 - q], q, n - 1, cell);
    }

    public void RemoveElementInTop(HexaCell element, int queue, int lastQueue, HexaColumn cell)
    {
        var shrink = element.Node.TweenScale(0f, ShrinkTime).SetDelay(queue * ShrinkTime).SetEase(Ease.Linear).OnComplete(onTileShrunk!);
        shrink.UserInt = queue;
        shrink.UserData = element;
    }

    public void RefreshAllNearCells()
    {
        foreach (var column in hexaColumnsInMap)
        {
            var slot = column.currentBottomCell;
            if (slot == null) continue;
            // A held stack neither gives nor receives: dropped meanwhile, its tiles would already be elsewhere.
            if (column.isSelected) slot.nearCellList.Clear();
            else slot.GetNearCells();
        }
    }

    public void RemoveEmptyElements() => hexaColumnsInMap.RemoveAll(static c => !c.HasTiles);

    public void CheckSlotsInMap()
    {
        var generator = Game.boardGenerator!;
        var filled = 0;
        foreach (var slot in generator.bottomCellList)
            if (slot.HasTiles) filled++;
        if (filled != generator.currentMapSlots) return;
        World.Log?.Write(LogLevel.Info, "Game Over");
        Game.ShowGameLose();
    }

    public void ClearBoard()
    {
        foreach (var column in hexaColumnsInMap) column.ClearAllElements();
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

    private void ResetSteps()
    {
        stepReceiver = stepGiver = stepClearing = null;
    }

    private void OnTileArrived(Tween tween)
    {
        AudioManager.instance?.columnJumpSfx?.Play();
        if (tween.UserInt != stepLast || stepReceiver == null) return;
        var receiver = stepReceiver;
        var giver = stepGiver!;
        receiver.Pop(giver);
        giver.Push();
        stepReceiver = stepGiver = null;
        if (CheckTopLayer(receiver))
        {
            ClearTopLayer(receiver);
            return;
        }
        RefreshAllNearCells();
        CleanHexaMap();
    }

    private void OnTileShrunk(Tween tween)
    {
        AudioManager.instance?.columnSellSfx?.Play();
        var column = stepClearing;
        if (column == null) return;
        var tile = (HexaCell)tween.UserData!;
        var m = column.TopRun!.columnValue;
        var generator = Game.boardGenerator!;
        if (tween.UserInt == 0)
        {
            PlayAt(clearHexaColumVfx1, tile.Node.Position);
            flyingStar?.SpawnStar(tile.Node.Position);
            generator.currentGoalNumber += m;
            Game.uiManager?.gameView?.UpdateGoalBar();
        }
        if (tween.UserInt != stepLast) return;
        if (column.currentHexaColumnData.columnDataList.Count == 1) PlayAt(clearHexaColumVfx2, tile.Node.Position);
        var pool = Game.poolManager!;
        for (var i = 0; i < m; i++)
        {
            var last = column.TileCount - 1;
            pool.RemoveHexaCell(column.hexaCellList[last]);
            column.hexaCellList.RemoveAt(last);
            column.cellColorList.RemoveAt(column.cellColorList.Count - 1);
        }
        var runs = column.currentHexaColumnData.columnDataList;
        runs.RemoveAt(runs.Count - 1);
        stepClearing = null;
        if (column.HasTiles)
        {
            column.topColorID = runs[^1].colorID;
        }
        else
        {
            column.topColorID = -1;
            RemoveEmptyElements();
        }
        if (generator.currentGoalNumber >= generator.goalNumber)
        {
            Game.ShowGameWin();
            return;
        }
        RefreshAllNearCells();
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
