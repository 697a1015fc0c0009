using System.Numerics;
using Honeystack.Board;
using Honeystack.Board.Autoplay;
using Honeystack.Game;

namespace Honeystack.Scene;

/// <summary>Plays the level with the pointer, as a player would: waits for the board to rest, picks the greedy
/// placement and drags the piece there over a few frames. For demos and window tests.</summary>
public sealed class AutoPlayer : Engine.Scene.Component
{
    public const int DragFrames = 16;

    public GameManager? game;
    /// <summary>For a picture of a held stack: the first drag, made once the board has stacks, stays pressed over its slot.</summary>
    public bool holdFirstDrag;
    /// <summary>For long sessions: a won level goes on to the next through the win popup's button, tapped as a player would.</summary>
    public bool playOn;
    public int Placements { get; private set; }

    private Vector2 dragFrom, dragTo;
    private int dragFrame = -1;
    private bool releasing;

    /// <summary>The pointer is the auto-player's: from the press of a drag until the frame that reads its release.
    /// The rest of the time a host may give it to the real mouse, so menus stay in the player's hands.</summary>
    public bool HoldsPointer => dragFrame >= 0 || releasing;

    protected override void Update()
    {
        var input = World.Input;
        releasing = false;
        if (dragFrame >= 0)
        {
            dragFrame++;
            input.SetPointerPosition(Vector2.Lerp(dragFrom, dragTo, Math.Min(1f, dragFrame / (float)DragFrames)));
            if (dragFrame > DragFrames && holdFirstDrag) dragFrame = DragFrames;
            else if (dragFrame > DragFrames)
            {
                input.SetPointerButton(false);
                dragFrame = -1;
                releasing = true;
                if (dragFrom != dragTo) Placements++;
            }
            return;
        }
        if (playOn && NextLevelTap() is { } next)
        {
            Press(next, next);
            return;
        }
        if (!AtRest() || holdFirstDrag && game!.boardController!.hexaColumnsInMap.Count == 0) return;
        var generator = game!.boardGenerator!;
        var holder = game.cellHolder!;
        var board = GameBoardReader.Read(game.boardController!);
        var pieces = GameBoardReader.Pieces(holder);
        if (GreedyChooser.Choose(board, pieces, generator.goalNumber - generator.currentGoalNumber) is { } choice)
        {
            dragFrom = ScreenOf(holder.hexaColumnList[choice.Piece].Node.Position);
            dragTo = ScreenOf(generator.bottomCellList[choice.Slot].Node.Position);
        }
        else if (UnlockTap(board) is { } tap)
        {
            // A tap is a drag that goes nowhere: pressed and let go on the lock without moving.
            dragFrom = dragTo = tap;
        }
        else return;
        Press(dragFrom, dragTo);
    }

    private void Press(Vector2 from, Vector2 to)
    {
        (dragFrom, dragTo) = (from, to);
        World.Input.SetPointerPosition(from);
        World.Input.SetPointerButton(true);
        dragFrame = 0;
    }

    /// <summary>The centre of the win popup's next-level button once it takes taps; none otherwise.</summary>
    private Vector2? NextLevelTap()
    {
        if (game!.currentGameState != GAME_STATE.GAME_WIN || game.uiManager?.popupWin?.nextBtn is not { } next
            || !next.IsInteractable() || next.Node.GetComponent<Engine.UI.RectTransform>() is not { } rect
            || Engine.UI.Canvas.Of(next.Node) is not { } canvas) return null;
        var r = rect.GetCanvasRect();
        return canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
    }

    /// <summary>Where to tap to open a lock when no slot is free and the coins allow; none otherwise.</summary>
    private Vector2? UnlockTap(BoardRules board)
    {
        if (game!.coinValue < BottomCell.UnlockPrice || GreedyChooser.ChooseLock(board) is not int slot) return null;
        return game.boardController!.LockTapPoint(game.boardGenerator!.bottomCellList[slot]);
    }

    private bool AtRest() =>
        game!.currentGameState == GAME_STATE.PLAYING && game.boardController!.currentState == BOARD_STATE.IDLE
        && game.cellHolder!.hexaColumnList.Count > 0 && game.cellHolder.PiecesAtRest;

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
