/*
 * Plays seeded levels in a headless host with the auto player on and judges whole games, not
 * single moves. Each test steps the host until the game state or the slots change, within a fixed
 * limit, then reads goals, coins or locks. Hook errors are rethrown, so an exception during play
 * fails the test.
 */
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Puzzle;

public class AutoPlayerTests
{
    [Fact]
    public void Auto_play_wins_level_one_through_the_pointer()
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 5, AutoPlay: true), clock: new TestClock());
        host.World.RethrowHookErrors = true;
        Assert.True(host.StepUntil(() => host.Game.currentGameState == GAME_STATE.GAME_WIN, 60 * 600) > 0);
        Assert.True(host.Find<AutoPlayer>()!.Placements > 3);
        Assert.True(host.Game.boardGenerator!.currentGoalNumber >= host.Game.boardGenerator.goalNumber);
    }

    [Fact]
    public void Playing_on_taps_the_win_popups_next_level_button()
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 5, AutoPlay: true), clock: new TestClock());
        host.World.RethrowHookErrors = true;
        host.StartUp();
        host.Find<AutoPlayer>()!.playOn = true;
        Assert.True(host.StepUntil(() => host.Game.currentGameState == GAME_STATE.GAME_WIN, 60 * 600) > 0);
        // Read at the win, before the reward is paid, so the final comparison catches both a
        // missing and a double credit.
        var coins = host.Game.coinValue;
        Assert.True(host.StepUntil(() => host.Game.currentGameState == GAME_STATE.PLAYING, 60 * 60) > 0);
        // The next level's board, paid once: the plain reward for the level won.
        Assert.Equal(0, host.Game.boardGenerator!.currentGoalNumber);
        Assert.Equal(coins + PopupWin.RewardPerLevel, host.Game.coinValue);
    }

    [Fact]
    public void Auto_play_opens_a_lock_by_tapping_it_when_no_slot_is_free()
    {
        // Level 60 with seed 3 fills every open slot once (the bot's test plays the same game).
        var host = new HeadlessHost(new GameLaunch(Level: 60, Seed: 3, AutoPlay: true), clock: new TestClock());
        host.World.RethrowHookErrors = true;
        host.StartUp();
        var slots = host.Game.boardGenerator!.bottomCellList;
        var locks = slots.Count(s => s.isLock);
        var coins = host.Game.coinValue;
        // Leaving PLAYING also ends the wait, so a game that is won or lost before a lock opens
        // fails at the lock count below.
        Assert.True(host.StepUntil(() => slots.Count(s => s.isLock) < locks || host.Game.currentGameState != GAME_STATE.PLAYING, 60 * 600) > 0);
        Assert.Equal(locks - 1, slots.Count(s => s.isLock));
        // One lock costs 30 coins, so this also rules out a second purchase.
        Assert.Equal(coins - 30, host.Game.coinValue);
    }
}
