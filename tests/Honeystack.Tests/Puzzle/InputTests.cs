/*
 * Plays pointer gestures against a small board and reads back what became of pieces, slots and
 * coins. Each case builds its own BoardFixture, so no board state carries over between cases.
 * Gesture points mostly come from projecting a node's position with ScreenOf, so they stay right
 * if the camera framing changes. Animated results need Advance or Step before they are read, while
 * picking and highlighting are checked straight after the pointer call. The last class opens a
 * slot through a rewarded card instead of coins.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Game;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class InputTests
{
    private static readonly (int, int)[] Cells = [(0, 0), (0, 1), (1, 0), (1, -1)];

    public enum Target { Locked, Occupied, OffBoard }

    [Theory]
    [InlineData(Target.Locked)]
    [InlineData(Target.Occupied)]
    [InlineData(Target.OffBoard)]
    public void A_piece_released_anywhere_but_a_free_slot_flies_back(Target target)
    {
        using var f = new BoardFixture(Cells, locked: [(1, -1)]);
        // With (1, -1) locked and (1, 0) filled, each target is refused for its own reason while
        // (0, 0) and (0, 1) stay free.
        f.Lay(1, 0, (Blue, 2));
        var piece = f.Holder.hexaColumnList[1];
        var home = piece.positionInHoler;
        var to = target switch
        {
            Target.Locked => f.Host.ScreenOf(f.Slot(1, -1).Node.Position),
            Target.Occupied => f.Host.ScreenOf(f.Slot(1, 0).Node.Position),
            _ => new Vector2(60, 1800),
        };
        f.Host.Drag(f.Host.ScreenOf(piece.Node.Position), to);
        // Read before any time passes: the release only starts the flight home, and the piece
        // counts as idle once 0.25 s have run.
        Assert.Equal(COLUMN_STATE.MOVING, piece.currentColumnState);
        f.Host.Advance(0.25f);
        Assert.Equal(COLUMN_STATE.IDLE, piece.currentColumnState);
        Assert.Same(f.Holder.Node, piece.Node.Parent);
        Assert.Equal(home, piece.Node.LocalPosition);
        // A refused drop uses up no piece, and the one stack on the map is the one laid above.
        Assert.Equal(3, f.Holder.currentSlots);
        Assert.Single(f.Board.hexaColumnsInMap);
        // A highlight lifts the slot's mesh, by 0.25 in the test of the held piece, so zero
        // everywhere means none was left behind.
        Assert.All(f.Generator.bottomCellList, s => Assert.Equal(Vector3.Zero, s.meshRenderer!.Node.LocalPosition));
    }

    [Theory]
    [InlineData(GAME_STATE.READY)]
    [InlineData(GAME_STATE.SHOW_POPUP)]
    public void Nothing_is_picked_while_the_board_is_not_in_play(GAME_STATE state)
    {
        using var f = new BoardFixture(Cells);
        // Set after the fixture has built its pieces, so the game state alone can stop the pick.
        f.Host.Game.currentGameState = state;
        var piece = f.Holder.hexaColumnList[0];
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position));
        Assert.Null(f.Board.currentHexaColumn);
        Assert.False(piece.isSelected);
    }

    [Fact]
    public void A_held_piece_follows_the_pointer_and_highlights_the_free_slot_under_it()
    {
        using var f = new BoardFixture(Cells);
        f.Lay(1, 0, (Blue, 2));
        var piece = f.Holder.hexaColumnList[0];
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position));
        Assert.Same(piece, f.Board.currentHexaColumn);
        // A held piece leaves the holder's node, so its height is checked in world space.
        Assert.Null(piece.Node.Parent);
        Assert.Equal(BoardController.DragHeight, piece.Node.Position.Y, 3);
        var free = f.Slot(0, 0);
        f.Host.PointerMove(f.Host.ScreenOf(free.Node.Position));
        Assert.Same(free, f.Board.currentHitBottomCell);
        Assert.Equal(0.25f, free.meshRenderer!.Node.LocalPosition.Y);
        // Over an occupied slot the free one stays highlighted; off the board the highlight goes.
        f.Host.PointerMove(f.Host.ScreenOf(f.Slot(1, 0).Node.Position));
        Assert.Same(free, f.Board.currentHitBottomCell);
        f.Host.PointerMove(new Vector2(540, 1850));
        Assert.Null(f.Board.currentHitBottomCell);
        Assert.Equal(0f, free.meshRenderer.Node.LocalPosition.Y);
    }

    /// <summary>
    /// The price is inclusive: 30 coins leave 0 and open the slot, while 29 are left untouched.
    /// </summary>
    [Theory]
    [InlineData(30, 0, false)]
    [InlineData(29, 29, true)]
    public void Tapping_a_locked_slot_unlocks_it_for_thirty_coins(int coins, int coinsAfter, bool stillLocked)
    {
        using var f = new BoardFixture(Cells, locked: [(1, -1)]);
        f.Host.Game.coinValue = coins;
        var slot = f.Slot(1, -1);
        f.Host.Tap(f.Host.ScreenOf(slot.Node.Position));
        Assert.Equal(coinsAfter, f.Host.Game.coinValue);
        Assert.Equal(stillLocked, slot.isLock);
        // The visible lock has to follow the isLock flag.
        Assert.Equal(stillLocked, slot.lockObj!.ActiveSelf);
    }
}

public class SlotVideoUnlockTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_watched_video_opens_a_locked_slot_and_a_skipped_one_does_not(bool watchToEnd, bool stillLocked)
    {
        using var f = new BoardFixture([(0, 0), (0, 1)], locked: [(0, 1)]);
        f.Host.Advance(1f);
        var slot = f.Slot(0, 1);
        var card = f.Host.Find<Honeystack.Ads.Desktop.SponsoredCard>()!;
        slot.ShowRewardedVideo();
        Assert.True(card.IsShowing);
        // The extra 0.1 s carries the clock past the required viewing time; without this advance
        // the close counts as a skip.
        if (watchToEnd) f.Host.Advance(Honeystack.Ads.Desktop.SponsoredCard.ViewSeconds + 0.1f);
        card.Close();
        // The outcome is read two frames after the card closes.
        f.Host.Step(2);
        Assert.Equal(stillLocked, slot.isLock);
        Assert.Equal(0, f.Host.Audio.Count("reward"));
    }
}
