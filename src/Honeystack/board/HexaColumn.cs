using System.Numerics;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>A stack of tiles on a slot or in the holder. The runs decide everything; the tile objects follow them.</summary>
public sealed class HexaColumn : Component
{
    public const float localSpacingY = 0.25f;
    public const float colliderHeight = 0.26f;

    public List<HexaCell> hexaCellList = new();
    public List<int> cellColorList = new();
    public int topColorID = -1;
    public HexaColumnData currentHexaColumnData = new();
    public BoxCollider? boxCollider;
    public BottomCell? currentBottomCell;
    public CellHolder? cellHoder;
    public Vector3 positionInHoler;
    public bool isSelected;
    public COLUMN_STATE currentColumnState;
    public BottomCell? hitBottomCell;

    private Action? onFlownBack;

    public int TileCount => hexaCellList.Count;
    public bool HasTiles => hexaCellList.Count > 0;
    public ColumnData? TopRun => currentHexaColumnData.columnDataList.Count == 0 ? null : currentHexaColumnData.columnDataList[^1];

    protected override void Awake() => onFlownBack = () => currentColumnState = COLUMN_STATE.IDLE;

    protected override void Update()
    {
        if (isSelected) GetBottomCell();
    }

    public void InitColumn()
    {
        hexaCellList = new List<HexaCell>();
        cellColorList = new List<int>();
        boxCollider = Node.GetComponent<BoxCollider>();
        isSelected = false;
        currentHexaColumnData = new HexaColumnData();
        currentBottomCell = null;
        topColorID = -1;
        currentColumnState = COLUMN_STATE.IDLE;
    }

    public void CreateColumn(HexaColumnData hexaColumnData)
    {
        currentHexaColumnData = hexaColumnData;
        var pool = GameManager.instance!.poolManager!;
        foreach (var run in hexaColumnData.columnDataList)
        {
            for (var i = 0; i < run.columnValue; i++)
            {
                var cell = pool.GetHexaCell();
                PlaceOnTop(cell);
                cell.InitCell(run.colorID);
                cellColorList.Add(run.colorID);
                hexaCellList.Add(cell);
            }
        }
        var runs = hexaColumnData.columnDataList;
        topColorID = runs.Count > 0 && runs[^1].columnValue > 0 ? runs[^1].colorID : -1;
        UpdateColliderHeight();
    }

    public void AddCellColumn(HexaColumn addCellColumn)
    {
        currentHexaColumnData.columnDataList = new List<ColumnData>(addCellColumn.currentHexaColumnData.columnDataList);
        foreach (var cell in addCellColumn.hexaCellList)
        {
            PlaceOnTop(cell);
            hexaCellList.Add(cell);
        }
        UpdateColliderHeight();
        UpdateColorList();
    }

    public void AddMovingCells(HexaColumn addCellColumn) => AddCellColumn(addCellColumn);

    /// <summary>Takes over the giver's top run; its tiles have already flown here.</summary>
    public void Pop(HexaColumn addColumn)
    {
        var giverRun = addColumn.TopRun!;
        var n = giverRun.columnValue;
        var c = giverRun.colorID;
        for (var i = 0; i < n; i++)
        {
            cellColorList.Add(c);
            hexaCellList.Add(addColumn.hexaCellList[addColumn.hexaCellList.Count - 1 - i]);
        }
        TopRun!.columnValue += n;
    }

    /// <summary>Drops the own top run after giving it away.</summary>
    public void Push()
    {
        var runs = currentHexaColumnData.columnDataList;
        var n = runs[^1].columnValue;
        cellColorList.RemoveRange(cellColorList.Count - n, n);
        hexaCellList.RemoveRange(hexaCellList.Count - n, n);
        runs.RemoveAt(runs.Count - 1);
        if (hexaCellList.Count == 0)
        {
            topColorID = -1;
            GameManager.instance!.boardController!.hexaColumnsInMap.Remove(this);
        }
        else
        {
            topColorID = runs[^1].colorID;
        }
    }

    public void UpdateColorList()
    {
        foreach (var run in currentHexaColumnData.columnDataList)
            for (var i = 0; i < run.columnValue; i++) cellColorList.Add(run.colorID);
        var runs = currentHexaColumnData.columnDataList;
        topColorID = runs.Count > 0 ? runs[^1].colorID : -1;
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
        var pool = GameManager.instance!.poolManager!;
        foreach (var cell in hexaCellList) pool.RemoveHexaCell(cell);
        EmptyColumnData();
    }

    public void EmptyColumnData()
    {
        hexaCellList.Clear();
        currentHexaColumnData.columnDataList.Clear();
        cellColorList.Clear();
        topColorID = -1;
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
        var controller = GameManager.instance!.boardController!;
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

    private void PlaceOnTop(HexaCell cell)
    {
        cell.Node.SetParent(Node, false);
        cell.Node.LocalPosition = new Vector3(0, (hexaCellList.Count + 1) * localSpacingY, 0);
    }
}
