using System.Numerics;
using Honeystack.Audio;
using Honeystack.Engine;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Game;

namespace Honeystack.Board;

public enum DIFFICULT_LEVEL
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}

/// <summary>The three-piece holder below the board: random pieces first, then pieces modelled on the board's stacks.</summary>
public sealed class CellHolder : Component
{
    public const int SlotsPerSet = 3;

    public List<HexaColumn> hexaColumnList = new();
    public HexaColumn? hexaColumn;
    public int currentSlots;
    public DIFFICULT_LEVEL currentDifficult;
    public float probabilityValue;
    /// <summary>Whether a piece of this level has gone onto the board: until then leaving the level costs nothing.</summary>
    public bool placedThisLevel;

    /// <summary>The game and its sounds (scene-set).</summary>
    public GameManager? game;
    public AudioManager? audio;

    private readonly List<ColumnData> rawRuns = new();

    /// <summary>Every piece has appeared at full size and rests in its place: the holder is ready to be picked from.</summary>
    public bool PiecesAtRest => hexaColumnList.TrueForAll(static p =>
        p.Node.ActiveSelf && p.Node.LocalScale.X >= 1f && p.currentColumnState == COLUMN_STATE.IDLE);

    public static float ProbabilityOf(EnumConfigDiffTypeOfMap difficulty) => difficulty switch
    {
        EnumConfigDiffTypeOfMap.Easy => 0.75f,
        EnumConfigDiffTypeOfMap.Medium => 0.5f,
        _ => 0.25f,
    };

    public void InitHolder()
    {
        placedThisLevel = false;
        currentSlots = SlotsPerSet;
        hexaColumnList = new List<HexaColumn>();
        CreateFirstPiece();
        var difficulty = game!.boardGenerator!.levelConfig!.Difficulty;
        currentDifficult = difficulty switch
        {
            EnumConfigDiffTypeOfMap.Easy => DIFFICULT_LEVEL.EASY,
            EnumConfigDiffTypeOfMap.Medium => DIFFICULT_LEVEL.MEDIUM,
            _ => DIFFICULT_LEVEL.HARD,
        };
        probabilityValue = ProbabilityOf(difficulty);
    }

    public void CreateFirstPiece()
    {
        for (var i = 0; i < currentSlots; i++)
        {
            rawRuns.Clear();
            DrawRandomPair(rawRuns);
            MakePiece(rawRuns, i);
        }
    }

    public void CreateNextPiece()
    {
        var onBoard = game!.boardController!.hexaColumnsInMap;
        var n = onBoard.Count;
        for (var i = 0; i < currentSlots; i++)
        {
            rawRuns.Clear();
            if (i >= n)
            {
                DrawRandomPair(rawRuns);
            }
            else
            {
                var template = n <= 3 ? onBoard[i] : onBoard[World.Random.Range(0, n)];
                foreach (var run in template.currentHexaColumnData)
                {
                    var count = World.Random.Value <= probabilityValue ? run.Tiles : World.Random.Range(1, 7);
                    var colour = World.Random.Value <= probabilityValue ? run.Colour : World.Random.Range(1, 9);
                    count = Math.Min(count, 4);
                    if (count < 3) count = 2;
                    rawRuns.Add(new ColumnData(colour, count));
                }
            }
            MakePiece(rawRuns, i);
        }
    }

    /// <summary>A piece went onto the board.</summary>
    public void CheckPiecesInHolder()
    {
        placedThisLevel = true;
        currentSlots -= 1;
        if (currentSlots != 0) return;
        currentSlots = SlotsPerSet;
        CreateNextPiece();
    }

    public void ClearCellHolder()
    {
        // The board must not keep pointing at a piece that goes back to the pool.
        game!.boardController!.DropHeld();
        var pool = game.poolManager!;
        foreach (var piece in hexaColumnList)
        {
            piece.ClearAllElements();
            piece.cellHoder = null;
            piece.currentBottomCell = null;
            pool.RemoveHexaColumn(piece);
        }
        hexaColumnList.Clear();
    }

    public void ShuffleHolder()
    {
        ClearCellHolder();
        currentSlots = SlotsPerSet;
        CreateFirstPiece();
    }

    /// <summary>Colour A in [1, 9), count A in [2, 4), colour B in [1, 9), count B in [2, 5), drawn in that order; A is the bottom run.</summary>
    private void DrawRandomPair(List<ColumnData> runs)
    {
        var colourA = World.Random.Range(1, 9);
        var countA = World.Random.Range(2, 4);
        var colourB = World.Random.Range(1, 9);
        var countB = World.Random.Range(2, 5);
        runs.Add(new ColumnData(colourA, countA));
        runs.Add(new ColumnData(colourB, countB));
    }

    private void MakePiece(List<ColumnData> raw, int index)
    {
        var merged = new HexaColumnData();
        foreach (var run in raw)
        {
            var list = merged.columnDataList;
            if (list.Count > 0 && list[^1].colorID == run.colorID) list[^1].columnValue += run.columnValue;
            else list.Add(new ColumnData(run.colorID, run.columnValue));
        }
        var piece = game!.poolManager!.GetHexaColumn();
        piece.InitColumn();
        var place = new Vector3((index - 1) * 3f, 0, 0);
        piece.Node.SetParent(Node, false);
        piece.Node.LocalPosition = place;
        piece.cellHoder = this;
        piece.positionInHoler = place;
        piece.CreateColumn(merged);
        hexaColumnList.Add(piece);
        piece.Node.SetActive(false);
        StartSequence(Appear(piece, index));
    }

    private IEnumerator<float> Appear(HexaColumn piece, int index)
    {
        yield return index * 0.15f;
        // A shuffle or the end of the level may have taken the piece back meanwhile.
        if (!hexaColumnList.Contains(piece)) yield break;
        audio?.columnSpawnSfx?.Play();
        piece.Node.SetActive(true);
        piece.Node.LocalScale = new Vector3(0.5f);
        piece.Node.TweenScale(1f, 0.15f).SetEase(Ease.Linear);
    }
}
