/*
 * Checks the player's progress: defaults on a first run, level and wheel after a win, and coins
 * that are credited with a delay. Values live both in the game manager's fields and in the
 * preference store, and the tests compare the two. A store shared by two hosts stands for closing
 * and reopening the game. Time moves only when a test steps or advances the host, so credits can
 * be checked at exact moments.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Tests.Common;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class GameManagerTests
{
    private static readonly string[] ProgressKeys = ["FirstGame", "Coin", "CurrentLevel", "Hammer", "Move", "Shuffle", "CurrentLuckyWheel", "userId"];

    [Fact]
    public void First_run_writes_the_defaults_and_a_second_start_reads_them_back()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new HeadlessHost(new GameLaunch(), prefs, clock: new TestClock());
        first.StartUp();
        Assert.All(ProgressKeys, key => Assert.True(prefs.HasKey(key), key));
        var game = first.Game;
        Assert.Equal((50, 1, 1, 1, 1, 1), (game.coinValue, game.levelIndex, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue, game.currentLuckyWheel));
        Assert.InRange(game.userId, 10000, 49999);

        // Changing the stored value between the starts shows that the second one reads the store
        // and does not write the default of 50 again.
        prefs.SetInt("Coin", 77);
        var second = new HeadlessHost(new GameLaunch(), prefs, clock: new TestClock());
        second.StartUp();
        Assert.Equal(77, second.Game.coinValue);
        Assert.Equal(game.userId, second.Game.userId);
    }

    /// <summary>
    /// The wheel stops at 5: a win takes it from 4 to 5 and leaves it there.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 5, 2)]
    [InlineData(false, 5, 5, 2)]
    [InlineData(true, 4, 4, 1)]
    public void A_win_advances_level_and_wheel_unless_in_test_mode(bool testMode, int wheelBefore, int wheelAfter, int levelAfter)
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], goal: 10);
        var game = f.Host.Game;
        // The fixture starts in test mode, so the flag is set before the win. Wheel and level are
        // set as fields only, which leaves the first run's 1 in the store.
        game.isTestMode = testMode;
        game.currentLuckyWheel = wheelBefore;
        game.levelIndex = 1;
        f.Lay(0, 1, (Blue, 2), (Red, 6));
        // The 4 reds on top join the 6 on the board, and the ten cleared meet the goal of 10 at
        // once.
        f.SetPiece(0, (Green, 1), (Red, 4));
        f.Place(0, 0, 0);
        f.Host.StepUntil(() => game.currentGameState == GAME_STATE.GAME_WIN, 600);
        // Level and wheel are read only after the popup delay, with a small margin for the frame
        // in which it ends.
        f.Host.Advance(GameManager.WinPopupDelay + 0.05f);
        Assert.Equal(wheelAfter, game.currentLuckyWheel);
        Assert.Equal(levelAfter, game.levelIndex);
        // Test mode writes neither; the stored values stay those of the first run.
        Assert.Equal(testMode ? 1 : wheelAfter, f.Host.Prefs.GetInt("CurrentLuckyWheel"));
        Assert.Equal(testMode ? 1 : levelAfter, f.Host.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Coins_are_credited_each_three_quarters_of_a_second_after_their_call()
    {
        var host = new HeadlessHost(new GameLaunch(), clock: new TestClock());
        host.StartUp();
        var game = host.Game;
        var start = game.coinValue;
        game.AddCoin(10);
        host.Advance(0.5f);
        game.AddCoin(5);
        host.Advance(0.25f);
        // Now at 0.75 seconds, only the first call is due. The second was made at 0.5 and falls
        // due at 1.25, where the next check stands.
        Assert.Equal(start + 10, game.coinValue);
        host.Advance(0.5f);
        Assert.Equal(start + 15, game.coinValue);
        Assert.Equal(start + 15, host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void Coins_in_flight_are_credited_when_the_game_quits()
    {
        var host = new HeadlessHost(new GameLaunch(), clock: new TestClock());
        host.StartUp();
        var start = host.Game.coinValue;
        host.Game.AddCoin(40);
        host.Game.AddCoin(60);
        // Neither credit is due after 0.2 seconds, so quitting has to pay both, 40 + 60, into the
        // store.
        host.Advance(0.2f);
        host.World.Quit();
        Assert.Equal(start + 100, host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void Developer_key_G_adds_a_thousand_coins_and_SubCoin_does_not_clamp()
    {
        var host = new HeadlessHost(new GameLaunch(DevKeys: true), clock: new TestClock());
        host.StartUp();
        host.PressKey(Key.G);
        // Gives the delayed credit time to arrive: 50 + 1000. SubCoin needs no such wait; the
        // store shows 1050 - 2000 = -950 right after the call.
        host.Advance(1f);
        Assert.Equal(1050, host.Game.coinValue);
        host.Game.SubCoin(2000);
        Assert.Equal(-950, host.Prefs.GetInt("Coin"));
    }
}
