using System.Numerics;
using Honeystack.Board;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>A lock is bought by a press and release on it without moving, wherever a part of it shows; nothing else spends
/// its coins. When only locks are left, the board says so, and is out of room when none can be paid nor a stack struck.</summary>
public class LockTests
{
    // (0, 1) is locked; (0, 0), (1, 0) and (−1, 0) stand in front of it, (0, −1) further in front.
    private static readonly (int, int)[] Cells = [(0, 0), (0, 1), (1, 0), (-1, 0), (0, -1)];
    private static readonly (int, int)[] Locked = [(0, 1)];

    public enum Gesture { TapOnPadlock, SmallWobble, SlideOffAndBack, PressElsewhereReleaseOnLock, PieceDraggedOntoLock, PressOnLockReleaseElsewhere }

    [Theory]
    [InlineData(Gesture.TapOnPadlock, true)]
    [InlineData(Gesture.SmallWobble, true)]
    [InlineData(Gesture.SlideOffAndBack, false)]
    [InlineData(Gesture.PressElsewhereReleaseOnLock, false)]
    [InlineData(Gesture.PieceDraggedOntoLock, false)]
    [InlineData(Gesture.PressOnLockReleaseElsewhere, false)]
    public void Only_a_press_and_release_on_the_lock_without_moving_buys_it(Gesture gesture, bool bought)
    {
        using var f = new BoardFixture(Cells, locked: Locked);
        f.Host.Game.coinValue = 100;
        var slot = f.Slot(0, 1);
        var padlock = f.Host.ScreenOf(slot.Node.Position + Vector3.UnitY * 0.5f);
        var free = f.Host.ScreenOf(f.Slot(0, -1).Node.Position);
        // The window of the headless host is 1920 pixels tall: 1.2 % of it is the slop a still hand is allowed.
        var wobble = new Vector2(0, 0.01f * f.Host.World.ScreenHeight);
        switch (gesture)
        {
            case Gesture.TapOnPadlock:
                f.Host.Tap(padlock);
                break;
            case Gesture.SmallWobble:
                f.Host.PointerDown(padlock);
                f.Host.PointerMove(padlock + wobble);
                f.Host.PointerUp(padlock + wobble);
                break;
            case Gesture.SlideOffAndBack:
                f.Host.PointerDown(padlock);
                f.Host.PointerMove(free);
                f.Host.PointerUp(padlock);
                break;
            case Gesture.PressElsewhereReleaseOnLock:
                f.Host.PointerDown(free);
                f.Host.PointerUp(padlock);
                break;
            case Gesture.PieceDraggedOntoLock:
                f.Host.Drag(f.Host.ScreenOf(f.Holder.hexaColumnList[0].Node.Position), padlock);
                break;
            case Gesture.PressOnLockReleaseElsewhere:
                f.Host.PointerDown(padlock);
                f.Host.PointerUp(free);
                break;
        }
        f.Host.Step();
        Assert.Equal(!bought, slot.isLock);
        Assert.Equal(bought ? 70 : 100, f.Host.Game.coinValue);
    }

    [Fact]
    public void A_lock_hidden_behind_tall_stacks_is_bought_from_its_price_badge_and_not_from_the_stacks_in_front()
    {
        using var f = new BoardFixture(Cells, locked: Locked);
        f.Host.Game.coinValue = 100;
        var front = f.Lay(0, 0, (Red, 8), (Blue, 9));
        f.Lay(1, 0, (Green, 8), (Yellow, 9));
        f.Lay(-1, 0, (Purple, 8), (Green, 9));
        f.Host.Step(2);
        var slot = f.Slot(0, 1);
        var labels = f.Host.Find<BoardLabels>()!;
        // No part of the padlock or the plate is what the eye meets any more.
        Assert.NotSame(slot, f.Board.LockAt(f.Host.ScreenOf(slot.Node.Position + Vector3.UnitY * 0.5f)));
        Assert.NotSame(slot, f.Board.LockAt(f.Host.ScreenOf(slot.Node.Position)));
        var badge = labels.LockBadgeCentre(slot)!.Value;
        // Where the bot taps is on the badge, the one part of the lock left to see.
        Assert.Same(slot, labels.LockBadgeAt(f.Board.LockTapPoint(slot)!.Value));

        f.Host.Tap(f.Host.ScreenOf(front.Node.Position + Vector3.UnitY));
        f.Host.Step();
        Assert.True(slot.isLock);
        f.Host.Tap(badge);
        f.Host.Step();
        Assert.False(slot.isLock);
        Assert.Equal(70, f.Host.Game.coinValue);
    }

    [Fact]
    public void The_price_badges_hide_while_a_piece_is_held_so_no_drop_aims_at_one()
    {
        using var f = new BoardFixture(Cells, locked: Locked);
        var labels = f.Host.Find<BoardLabels>()!;
        f.Host.Step(2);
        Assert.NotNull(labels.LockBadgeCentre(f.Slot(0, 1)));
        f.Host.PointerDown(f.Host.ScreenOf(f.Holder.hexaColumnList[0].Node.Position));
        f.Host.PointerMove(f.Host.ScreenOf(f.Slot(0, 0).Node.Position));
        f.Host.Step();
        Assert.Null(labels.LockBadgeCentre(f.Slot(0, 1)));
    }

    public static TheoryData<int, int, bool> Means => new()
    {
        // Coins, hammers, lost: 30 coins open a lock, a hammer strikes a stack; 29 coins and no hammer leave nothing.
        { 29, 0, true },
        { 30, 0, false },
        { 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Means))]
    public void With_only_locks_left_the_board_says_so_and_is_out_of_room_when_nothing_can_make_room(int coins, int hammers, bool lost)
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], locked: [(1, 0)]);
        var game = f.Host.Game;
        game.coinValue = coins;
        game.hammerBoosterValue = hammers;
        f.Lay(0, 1, (Blue, 2));
        f.SetPiece(0, (Yellow, 2));
        f.Place(0, 0, 0);
        f.Host.StepUntil(() => f.Board.currentState == BOARD_STATE.IDLE || game.currentGameState != GAME_STATE.PLAYING, 600);
        f.Host.Step(2);
        var labels = f.Host.Find<BoardLabels>()!;
        var note = labels.noRoomNote!;
        Assert.Equal(lost ? GAME_STATE.GAME_OVER : GAME_STATE.PLAYING, game.currentGameState);
        Assert.Equal(!lost, note.Node.ActiveInHierarchy);
        Assert.Equal("No room: unlock a slot or use a booster", labels.noRoomText!.Content);
        if (!lost) return;
        f.Host.Advance(GameManager.LosePopupDelay + 1f);
        Assert.True(game.uiManager!.popupLose!.canvasGroup!.Alpha > 0.99f, "the lose popup with its continue did not open");
    }

    [Fact]
    public void Spending_the_coins_a_lock_needed_while_only_locks_are_left_makes_the_level_out_of_room()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], locked: [(1, 0)]);
        var game = f.Host.Game;
        (game.coinValue, game.hammerBoosterValue) = (40, 0);
        f.Lay(0, 1, (Blue, 2));
        f.Lay(0, 0, (Yellow, 2));
        f.Host.Step(2);
        Assert.Equal(GAME_STATE.PLAYING, game.currentGameState);
        game.SubCoin(20);
        f.Host.Step(2);
        Assert.Equal(GAME_STATE.GAME_OVER, game.currentGameState);
    }
}
