using System.Numerics;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>
/// A stack of tiles on a slot or in the holder. The runs decide everything and the tiles follow them: a holder
/// piece has runs of its own; a board stack shows the runs that the board's rules keep for its slot, and changes
/// them only by asking the rules, then matching its tiles (<see cref="TakeTop"/>, <see cref="DropTop"/>). The colours are
/// read from the runs (<see cref="cellColorList"/>, <see cref="topColorID"/>).
/// </summary>
public sealed class HexaColumn : Component
{
    public const float localSpacingY = 0.25f;
    public const float colliderHeight = 0.26f;

    public List<HexaCell> hexaCellList = new();
    // The runs: a holder piece's own, a board stack's kept by the rules; readers get currentHexaColumnData.
    private HexaColumnData runs = new();
    public BoxCollider? boxCollider;
    public BottomCell? currentBottomCell;
    public CellHolder? cellHoder;
    public Vector3 positionInHoler;
    public bool isSelected;
    public COLUMN_STATE currentColumnState;
    public BottomCell? hitBottomCell;
    /// <summary>The game whose pools and board this stack uses; set on the template, so every copy has it.</summary>
    public GameManager? game;

    private Action? onFlownBack;

    /// <summary>The rules that keep this board stack's runs; none for a holder piece.</summary>
    public BoardRules? Rules { get; private set; }

    /// <summary>The stack's slot in <see cref="Rules"/>; −1 for a holder piece.</summary>
    public int BoardSlot { get; private set; } = -1;

    /// <summary>The runs, bottom first, to read; they change only through the rules or this stack's own members.</summary>
    public RunsView currentHexaColumnData => runs;
    public int topColorID => runs.TopColour;
    /// <summary>The colour of each tile, bottom first.</summary>
    public TileColours cellColorList => new(runs);
    public int TileCount => hexaCellList.Count;
    public bool HasTiles => hexaCellList.Count > 0;
    public Run? TopRun => currentHexaColumnData.Top;

    protected override void Awake() => onFlownBack = () => currentColumnState = COLUMN_STATE.IDLE;

    protected override void Update()
    {
        if (isSelected) GetBottomCell();
    }

    public void InitColumn()
    {
        hexaCellList = new List<HexaCell>();
        boxCollider = Node.GetComponent<BoxCollider>();
        isSelected = false;
        runs = new HexaColumnData();
        currentBottomCell = null;
        currentColumnState = COLUMN_STATE.IDLE;
        Rules = null;
        BoardSlot = -1;
    }

    /// <summary>Makes this empty stack show the stack that <paramref name="rules"/> keep on <paramref name="slot"/>.</summary>
    public void BindTo(BoardRules rules, int slot)
    {
        Rules = rules;
        BoardSlot = slot;
        runs = rules.RunsOf(slot);
    }

    /// <summary>New tiles for <paramref name="hexaColumnData"/>: a holder piece's runs, or a board stack laid as if placed earlier.</summary>
    public void CreateColumn(HexaColumnData hexaColumnData)
    {
        if (Rules != null) Rules.Place(BoardSlot, hexaColumnData);
        else runs = hexaColumnData;
        var pool = game!.poolManager!;
        foreach (var run in runs.columnDataList)
        {
            for (var i = 0; i < run.columnValue; i++)
            {
                var cell = pool.GetHexaCell();
                PlaceOnTop(cell);
                cell.InitCell(run.colorID);
                hexaCellList.Add(cell);
            }
        }
        UpdateColliderHeight();
    }

    /// <summary>Placement: this free board stack takes over the runs and tiles of a holder piece, which its caller empties next.</summary>
    public void AddCellColumn(HexaColumn addCellColumn)
    {
        Rules!.Place(BoardSlot, addCellColumn.currentHexaColumnData);
        TakeAll(addCellColumn);
    }

    /// <summary>The move booster: this free board stack takes over the runs and tiles of another board stack.</summary>
    public void AddMovingCells(HexaColumn addCellColumn)
    {
        Rules!.Move(addCellColumn.BoardSlot, BoardSlot);
        TakeAll(addCellColumn);
    }

    /// <summary>The top <paramref name="count"/> tiles of <paramref name="giver"/>, already flown here, join this stack, the giver's top tile first.</summary>
    public void TakeTop(HexaColumn giver, int count)
    {
        AppendTopOf(giver, count);
        giver.ForgetTop(count);
    }

    /// <summary>
    /// The receiving end of a transfer between board stacks: this stack takes over the top run of
    /// <paramref name="addColumn"/>, whose tiles have already flown here. The giver's <see cref="Push"/> completes it.
    /// Only a top run of the own top colour is taken.
    /// </summary>
    public void Pop(HexaColumn addColumn)
    {
        if (addColumn.TopRun is not { } given || given.Colour != topColorID) return;
        AppendTopOf(addColumn, given.Tiles);
        Rules!.Receive(BoardSlot, given.Tiles);
    }

    /// <summary>The giving end of a transfer: this board stack lets go of its top run, whose tiles now belong to the receiver, and leaves the board with its last.</summary>
    public void Push()
    {
        if (TopRun is not { } given) return;
        ForgetTop(given.Tiles);
        Rules!.Give(BoardSlot);
    }

    /// <summary>The colour list and the top colour are read from the runs, so they are always up to date: there is nothing to fill.</summary>
    public void UpdateColorList() { }

    /// <summary>The top <paramref name="count"/> tiles go back to the pool.</summary>
    public void DropTop(int count)
    {
        var pool = game!.poolManager!;
        for (var i = 0; i < count; i++)
        {
            var last = hexaCellList.Count - 1;
            pool.RemoveHexaCell(hexaCellList[last]);
            hexaCellList.RemoveAt(last);
        }
    }

    public void UpdateColliderHeight()
    {
        if (boxCollider == null) return;
        var height = hexaCellList.Count * colliderHeight;
        boxCollider.Size = new Vector3(2.25f, height, 2.25f);
        boxCollider.Center = new Vector3(0, height * 0.5f, 0);
    }

    public void ExtendColliderHeight()
    {
        if (boxCollider == null) return;
        boxCollider.Size = new Vector3(1, hexaCellList.Count * colliderHeight + 2, 1);
    }

    public void ClearAllElements()
    {
        if (hexaCellList.Count == 0) return;
        var pool = game!.poolManager!;
        foreach (var cell in hexaCellList) pool.RemoveHexaCell(cell);
        EmptyColumnData();
    }

    /// <summary>Empties the tile list and the runs without touching the tile objects (after a placement or a move they belong to another stack).</summary>
    public void EmptyColumnData()
    {
        hexaCellList.Clear();
        if (Rules != null) Rules.Remove(BoardSlot);
        else runs.columnDataList.Clear();
        UpdateColliderHeight();
    }

    public void MoveBack()
    {
        currentColumnState = COLUMN_STATE.MOVING;
        Node.SetParent(cellHoder!.Node);
        Node.TweenLocalMove(positionInHoler, 0.2f).SetEase(Ease.Linear).OnComplete(onFlownBack!);
    }

    public void MoveToLastBottom()
    {
        currentColumnState = COLUMN_STATE.MOVING;
        Node.SetParent(currentBottomCell!.Node);
        Node.TweenLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.Linear).OnComplete(onFlownBack!);
    }

    /// <summary>The hover test under a dragged stack: highlights the free slot a release would take, the nearest one
    /// within reach of the pointer's point on the board. Over an occupied or locked slot with no free one in reach the
    /// highlight stays where it was; off the board it goes.</summary>
    public void GetBottomCell()
    {
        var controller = game!.boardController!;
        var (under, free) = controller.DropTargetsAtPointer();
        hitBottomCell = under;
        var highlighted = controller.currentHitBottomCell;
        if (free != null)
        {
            if (free == highlighted) return;
            highlighted?.UnSelectCell();
            controller.currentHitBottomCell = free;
            free.SelectCell();
            return;
        }
        if (under != null || highlighted == null) return;
        highlighted.UnSelectCell();
        controller.currentHitBottomCell = null;
    }

    private void TakeAll(HexaColumn from)
    {
        foreach (var cell in from.hexaCellList)
        {
            PlaceOnTop(cell);
            hexaCellList.Add(cell);
        }
        UpdateColliderHeight();
    }

    private void AppendTopOf(HexaColumn giver, int count)
    {
        var tiles = giver.hexaCellList;
        for (var q = 0; q < count; q++) hexaCellList.Add(tiles[tiles.Count - 1 - q]);
    }

    private void ForgetTop(int count) => hexaCellList.RemoveRange(hexaCellList.Count - count, count);

    private void PlaceOnTop(HexaCell cell)
    {
        cell.Node.SetParent(Node, false);
        cell.Node.LocalPosition = new Vector3(0, (hexaCellList.Count + 1) * localSpacingY, 0);
    }
}
