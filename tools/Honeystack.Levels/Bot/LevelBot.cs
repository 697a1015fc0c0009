using System.Diagnostics;
using Honeystack.Board;
using Honeystack.Board.Autoplay;
using Honeystack.Engine.Data;
using Honeystack.Game;
using Honeystack.Scene;

namespace Honeystack.Levels.Bot;

/// <summary>How one level ended for the bot.</summary>
public enum BotEnd
{
    Won,
    /// <summary>Every slot holds a stack: the game declared the level lost.</summary>
    Lost,
    /// <summary>No free slot and no coins to unlock one: a player could only give up.</summary>
    Stuck,
}

public sealed record BotResult(BotEnd End, int Placements, int Clears, int TilesCleared, int Frames, TimeSpan Time)
{
    /// <summary>Locked slots the bot opened by tapping them.</summary>
    public int LocksOpened { get; init; }

    public bool Won => End == BotEnd.Won;
}

/// <summary>
/// Plays one level headless through the real board: reads the board and the holder, picks a placement with
/// <see cref="GreedyChooser"/>, drags the piece there with the pointer and waits until the board is at rest.
/// </summary>
public sealed class LevelBot
{
    const int DragMoves = 4;
    const int MaxFramesPerWait = 60 * 60;

    readonly HeadlessHost host;
    int placements;
    int locksOpened;

    public LevelBot(int level, int seed, string assetsRoot)
    {
        host = new HeadlessHost(new GameLaunch(Level: level, Seed: seed), assets: new FolderFileSource(assetsRoot));
        host.World.RethrowHookErrors = true;
    }

    GameManager Game => host.Game;
    BoardController Board => Game.boardController!;
    BoardGenerator Generator => Game.boardGenerator!;
    CellHolder Holder => Game.cellHolder!;

    public static BotResult Play(int level, int seed, string assetsRoot) => new LevelBot(level, seed, assetsRoot).Play();

    /// <summary>Plays until the game declares a win or a loss, or the bot is stuck.</summary>
    public BotResult Play()
    {
        var clock = Stopwatch.StartNew();
        int frames = WaitForRest();
        while (Game.currentGameState == GAME_STATE.PLAYING)
        {
            var board = ReadBoard();
            int tilesToWin = Generator.goalNumber - Generator.currentGoalNumber;
            var pieces = GameBoardReader.Pieces(Holder);
            var choice = GreedyChooser.Choose(board, pieces, tilesToWin);
            if (choice is { } placement)
            {
                Drag(placement);
                frames += WaitForRest();
            }
            else if (!UnlockSlot(board))
            {
                return Result(BotEnd.Stuck, frames, clock);
            }
            else
            {
                frames += WaitForRest();
            }
        }
        return Result(Game.currentGameState == GAME_STATE.GAME_WIN ? BotEnd.Won : BotEnd.Lost, frames, clock);
    }

    BotResult Result(BotEnd end, int frames, Stopwatch clock)
    {
        int clears = Board.clearHexaColumVfx1?.PlayCount ?? 0;
        return new BotResult(end, placements, clears, Generator.currentGoalNumber, frames, clock.Elapsed) { LocksOpened = locksOpened };
    }

    void Drag(Placement placement)
    {
        var piece = Holder.hexaColumnList[placement.Piece];
        var slot = Generator.bottomCellList[placement.Slot];
        host.Drag(host.ScreenOf(piece.Node.Position), host.ScreenOf(slot.Node.Position), DragMoves);
        if (!slot.HasTiles)
            throw new InvalidOperationException($"the drag onto slot ({slot.column}, {slot.row}) placed nothing");
        placements++;
    }

    /// <summary>Taps a locked slot when the coins allow, where a player would: its padlock or plate where it shows, else
    /// its price badge (<see cref="BoardController.LockTapPoint"/>).</summary>
    bool UnlockSlot(BoardRules board)
    {
        if (Game.coinValue < BottomCell.UnlockPrice || GreedyChooser.ChooseLock(board) is not int chosen) return false;
        var slot = Generator.bottomCellList[chosen];
        var point = Board.LockTapPoint(slot)
            ?? throw new InvalidOperationException($"no part of the locked slot ({slot.column}, {slot.row}) shows");
        host.Tap(point);
        if (slot.isLock)
            throw new InvalidOperationException($"tapping the locked slot ({slot.column}, {slot.row}) did not open it");
        locksOpened++;
        return true;
    }

    /// <summary>Steps until the board is idle and every holder piece has appeared, or the level has ended.</summary>
    int WaitForRest()
    {
        int frames = host.StepUntil(AtRest, MaxFramesPerWait);
        if (frames < 0) throw new InvalidOperationException("the board did not come to rest");
        return frames;
    }

    bool AtRest() => Game.currentGameState is GAME_STATE.GAME_WIN or GAME_STATE.GAME_OVER
        || Game.currentGameState == GAME_STATE.PLAYING && Board.currentState == BOARD_STATE.IDLE
        && Holder.PiecesAtRest;

    BoardRules ReadBoard() => GameBoardReader.Read(Board);
}
