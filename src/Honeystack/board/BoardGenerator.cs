/*
 * Turns the current level's asset into a board of pooled slots and hands it to the board
 * controller. InitBoardGenerator zeroes the counters, then GenMap loads the level, places one slot
 * per cell entry and measures how far the map reaches. That reach drives SetCam, so framing comes
 * after the slot loop. ClearMap undoes the build by returning columns and slots to the pool.
 */
using System.Numerics;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>Builds a level's board of slots from its asset, frames it, and keeps the level's goal counters.</summary>
public sealed class BoardGenerator : Component
{
    public const int maxCountOfMapFile = LevelAssets.MaxCountOfMapFile;

    public float cellSpacing;
    public float XtileDistance;
    public float ZtileDistance;
    public MapDataLevelConfigSO? levelConfig;
    public Node? cellHolder;
    public BoardFraming? framing;
    public int maxRow;
    public int goalNumber;
    public int currentGoalNumber;
    /// <summary>
    /// The furthest column index from zero, not a count: columns -2 to 2 give 2.
    /// </summary>
    public int widthOfMap;
    public int heighOfMap;
    public int currentMapSlots;
    public List<BottomCell> bottomCellList = new();
    /// <summary>The game whose level, pools and board this builds (scene-set).</summary>
    public GameManager? game;

    private LevelAssets? assets;

    public void InitBoardGenerator()
    {
        ResetCounters();
        GenMap();
    }

    /// <summary>
    /// Needed before GenMap, whose Math.Max only ever raises the extents, so a smaller level would
    /// keep the last one's.
    /// </summary>
    public void ResetCounters()
    {
        maxRow = 0;
        goalNumber = 0;
        currentGoalNumber = 0;
        widthOfMap = 0;
        heighOfMap = 0;
    }

    /// <summary>
    /// Starts a new list without returning the old slots, so ClearMap must come first when a board
    /// is standing.
    /// </summary>
    public void GenMap()
    {
        var game = this.game!;
        levelConfig = Assets.Load(game.levelIndex);
        bottomCellList = new List<BottomCell>();
        foreach (var entry in levelConfig.LevelData.Cells)
        {
            var slot = game.poolManager!.GetBottomCell();
            slot.Node.SetParent(Node, false);
            slot.row = entry.Row;
            slot.column = entry.Col;
            slot.Node.LocalPosition = SlotPosition(entry.Col, entry.Row);
            slot.InitBottomCell(entry.State == EnumStateOfBottomCell.RV);
            slot.CreateColumn();
            bottomCellList.Add(slot);
            widthOfMap = Math.Max(widthOfMap, Math.Abs(entry.Col));
            heighOfMap = Math.Max(heighOfMap, Math.Abs(entry.Row));
        }
        game.boardController!.NewBoard(bottomCellList);
        SetCam();
        goalNumber = levelConfig.Goals[0].Target;
        currentMapSlots = levelConfig.LevelData.Cells.Count;
    }

    /// <summary>Odd columns (−1 and −3 too) sit half a row toward +z.</summary>
    public Vector3 SlotPosition(int col, int row)
    {
        // The bit test gives 1 for negative odd columns, where % would give -1. Column -3, row 2
        // lands at z = 2.5 * ZtileDistance.
        var h = (col & 1) != 0 ? ZtileDistance * 0.5f : 0f;
        return new Vector3(XtileDistance * col, 0, ZtileDistance * row + h);
    }

    public void SetCam()
    {
        var tall = heighOfMap == 3;
        if (framing != null)
        {
            framing.baseOrthographicSize = tall ? 13f : 11f;
            // Applied at once, so the new size doesn't wait for the framing's next Update.
            framing.Apply();
        }
        if (cellHolder != null) cellHolder.LocalPosition = new Vector3(0, 0, tall ? -9.25f : -7.5f);
    }

    public void ClearMap()
    {
        var pool = game!.poolManager!;
        foreach (var slot in bottomCellList)
        {
            var column = slot.hexaColumn;
            if (column != null)
            {
                // Emptied and unlinked before pooling, so a reused column carries no tiles or
                // links from this board.
                column.ClearAllElements();
                column.cellHoder = null;
                column.currentBottomCell = null;
                pool.RemoveHexaColumn(column);
            }
            slot.hexaColumn = null;
            pool.RemoveBottomCell(slot);
        }
        bottomCellList.Clear();
    }

    /// <summary>
    /// Created on first use and kept for later levels; load errors go to the world's log.
    /// </summary>
    private LevelAssets Assets => assets ??= new LevelAssets(
        World.Services!.Assets,
        message => World.Log?.Write(LogLevel.Error, message));
}
