/*
 * Runs the game on a headless host from loading to home, into a level, through a win or a quit and
 * on again, checking the game state, the stored values and the texts on the screens at each stop.
 * The tests press controls by their node path and then advance the clock, because popups, coin
 * credits and level starts wait on timers; an assertion made before the delay has run sees the
 * former state. A fresh store starts with 50 coins, five lives and level 1, and the literal totals
 * below rest on that.
 */
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;
using static Honeystack.Tests.Puzzle.BoardFixture;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class GameFlowTests
{
    [Fact]
    public void The_loading_bar_fills_over_the_loading_time_then_home_shows_with_the_whole_coin_bar()
    {
        // Built by hand, not through ScreensFixture, because the test has to look at the loading
        // screen while it is still filling.
        var host = new HeadlessHost(new GameLaunch(), clock: new TestClock());
        var loading = host.Find<LoadingView>()!;
        host.Advance(SceneValues.LoadingSeconds / 2f);
        Assert.InRange(loading.loadingBar!.FillAmount, 0.45f, 0.55f);
        // Halfway through loading the first-run key has not been written yet.
        Assert.Equal(0, host.Prefs.GetInt("FirstGame"));
        // The 0.2 s on top lets the loading screen give way to home before the checks.
        host.Advance(SceneValues.LoadingSeconds / 2f + 0.2f);
        Assert.False(loading.Node.ActiveSelf);

        var ui = host.Game.uiManager!;
        Assert.Equal(GAME_STATE.HOME, host.Game.currentGameState);
        Assert.True(Visible(ui.homeView!.canvasGroup!));
        Assert.True(Visible(ui.coinView!.canvasGroup!));
        Assert.True(ui.coinView.coinContent!.Node.ActiveSelf && ui.coinView.lifeContent!.Node.ActiveSelf);
        Assert.Equal("Level 1", ui.homeView.currentLevelTxt!.Content);
        Assert.Equal("1/5", ui.homeView.spinProgressTxt!.Content);
        Assert.Equal(0.2f, ui.homeView.spinProgressBar!.FillAmount, 3);
        Assert.Equal("50", ui.coinView.coinTxt!.Content);
        host.World.Quit();
    }

    [Fact]
    public void A_test_mode_launch_plays_its_level_once_loaded()
    {
        using var f = new ScreensFixture(testMode: true);
        Assert.Equal(GAME_STATE.PLAYING, f.State);
        Assert.Equal(1, f.Game.levelIndex);
        Assert.True(Visible(f.Ui.gameView!.canvasGroup!));
    }

    [Fact]
    public void Play_builds_the_level_behind_the_start_panel_and_hands_it_over_after_two_and_a_quarter_seconds()
    {
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "Play", 0f);
        Assert.Equal(GAME_STATE.READY, f.State);
        var panel = f.Ui.startGoalPanel!;
        Assert.Equal("Level 1", panel.levelTxt!.Content);
        Assert.Equal("10", panel.goalTxt!.Content);
        // The level's own HUD is already filled in while the start panel still covers it.
        Assert.Equal("0/10", f.Ui.gameView!.goalTxt!.Content);
        Assert.False(f.Ui.coinView!.lifeContent!.Node.ActiveSelf);

        // StepUntil returns the number of frames it took; times FrameTime that gives the seconds
        // since Play was pressed.
        var frames = f.Host.StepUntil(() => f.State == GAME_STATE.PLAYING);
        Assert.InRange(frames * HeadlessHost.FrameTime, 2.2f, 2.3f);
        Assert.False(Visible(panel.canvasGroup!));
        Assert.False(Visible(f.Ui.homeView!.canvasGroup!));
    }

    /// <summary>A last clear of eleven passes the goal of ten: the popup tells the tiles cleared, not the goal.</summary>
    [Fact]
    public void The_win_popup_shows_the_tiles_actually_cleared()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        // Seven reds here and four on the piece make eleven, one more than the goal.
        f.Board.Lay(0, 1, (Blue, 2), (Red, 7));
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        f.Board.Place(0, 0, 0);
        Assert.True(f.Host.StepUntil(() => f.State == GAME_STATE.GAME_WIN, 600) > 0, "the level was not won");
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        Assert.Equal("11", f.Ui.popupWin!.goalTxt!.Content);
    }

    [Fact]
    public void A_win_shows_the_reward_and_next_pays_it_then_starts_the_next_level()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        var win = f.Ui.popupWin!;
        Assert.True(Visible(win.canvasGroup!));
        Assert.Equal(1f, win.contentGroup!.Alpha, 3);
        // The popup names the level just won and offers 5 coins, or 10 through the doubling
        // button.
        Assert.Equal(("LEVEL 1", "5", "10", "10"), (win.currentLevelTxt!.Content, win.rewardNonAdsTxt!.Content, win.rewardWithAdsTxt!.Content, win.goalTxt!.Content));
        Assert.Equal(GAME_STATE.GAME_WIN, f.State);
        // The level index moves on with the win itself, before Next is pressed, which is why it
        // differs from the title on the popup.
        Assert.Equal(2, f.Game.levelIndex);

        f.Press(win, "Panel/Content/Next", 0f);
        // The first press locks the button. The two presses that follow must pay nothing: the
        // balance stays at 50 + 5 = 55, where the doubling button would have added 10 more.
        Assert.False(win.nextBtn!.Interactable);
        f.Press(win.nextBtn);
        f.Press(win.x2ClaimBtn!);
        f.Host.Advance(GameManager.CoinCreditDelay);
        Assert.Equal(55, f.Game.coinValue);
        Assert.Equal("55", f.Ui.coinView!.coinTxt!.Content);
        // Advances only the rest of NextLevelWait, as CoinCreditDelay of it has already run.
        f.Host.Advance(PopupWin.NextLevelWait - GameManager.CoinCreditDelay);
        Assert.Equal(GAME_STATE.READY, f.State);
        Assert.Equal("Level 2", f.Ui.gameView!.levelTxt!.Content);
        // The goal count starts again for the new level.
        Assert.Equal(0, f.Game.boardGenerator!.currentGoalNumber);
        Assert.Equal("0/10", f.Ui.gameView.goalTxt!.Content);
        // The same popup object serves the next win, so its button has to be usable again.
        Assert.True(win.nextBtn.Interactable);
        Assert.Equal(55, f.Game.coinValue);
    }

    [Fact]
    public void The_win_popup_opens_once_the_held_board_has_made_its_turn()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.WinLevel();
        // Polls isShow frame by frame to measure the moment of opening, where the other tests
        // simply wait past it.
        var frames = f.Host.StepUntil(() => f.Ui.popupWin!.isShow, 300);
        Assert.InRange(frames * HeadlessHost.FrameTime, GameManager.WinPopupDelay - 0.01f, GameManager.WinPopupDelay + 0.05f);
    }

    [Fact]
    public void Wins_feed_the_level_quests_and_coin_credits_the_coin_quests_on_top_of_earlier_runs()
    {
        var prefs = new MemoryPreferenceStore();
        // Five different non-zero values, so that progress overwritten instead of added to, or
        // written to the wrong quest, gives a wrong number.
        int[] earlier = [3, 40, 2, 700, 11];
        for (var i = 0; i < earlier.Length; i++) prefs.SetInt(PopupQuest.ProgressKey(i), earlier[i]);
        using var f = new ScreensFixture(prefs: prefs);
        // Reads the store afresh on each call, so the assertions see what was saved, not what a
        // view holds.
        int Progress(int i) => f.Host.Prefs.GetInt(PopupQuest.ProgressKey(i));

        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 0.1f);
        // One win adds 1 to the quests at index 0 and 4 (3 to 4, 11 to 12) and leaves the other
        // three alone.
        Assert.Equal([4, 40, 2, 700, 12], Enumerable.Range(0, 5).Select(Progress));

        f.Game.AddCoin(25);
        // Half the credit delay: the coins are still on their way, so the coin quest stays at 40.
        f.Host.Advance(GameManager.CoinCreditDelay / 2f);
        Assert.Equal(40, Progress(1));
        f.Host.Advance(GameManager.CoinCreditDelay / 2f + 0.05f);
        // The 25 coins reach both coin quests once credited: 40 + 25 = 65 and 700 + 25 = 725.
        Assert.Equal([4, 65, 2, 725, 12], Enumerable.Range(0, 5).Select(Progress));
        Assert.Equal(65, f.Ui.questPopup!.questItemDataList[1].currentProgress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_saved_level_below_one_plays_level_one(int saved)
    {
        // The store is filled before the fixture is built, since the level index is checked as
        // soon as the fixture has started the game.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("FirstGame", 1);
        prefs.SetInt("CurrentLevel", saved);
        using var f = new ScreensFixture(prefs: prefs);
        Assert.Equal(1, f.Game.levelIndex);
        Assert.Equal("Level 1", f.Ui.homeView!.currentLevelTxt!.Content);
        f.PlayFromHome();
        Assert.Equal("Level 1", f.Ui.gameView!.levelTxt!.Content);
        // The asset lookup is checked on its own with the raw saved value: 0 and -7 both map to
        // asset 1.
        Assert.Equal(1, LevelAssets.AssetNumberOf(saved));
    }

    /// <summary>Leaving costs a life only once a piece is on the board: before the first placement nothing is at
    /// stake, and the quit popup says so.</summary>
    [Fact]
    public void Leaving_through_settings_is_free_before_the_first_placement_then_costs_a_life_and_cancelling_returns_to_play()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        // Kept as the baseline for both exits: the first must leave this number unchanged, the
        // second must lower it by one.
        var lives = f.Game.livesManager!.lives;
        f.Press(f.Ui.gameView!, "Pause");
        Assert.True(f.Ui.settingPopup!.homeBtn!.Node.ActiveSelf);
        f.Press(f.Ui.settingPopup, "Panel/Home");
        var quit = f.Ui.quitGamePopup!;
        Assert.True(Visible(quit.canvasGroup!));
        Assert.Equal("Nothing placed yet: leaving is free.", quit.caption!.Content);
        f.Press(quit, "Panel/Stay");
        // Staying has to bring back PLAYING, not the popup state, or the next Pause would start
        // from the wrong place.
        Assert.Equal(GAME_STATE.PLAYING, f.State);

        f.Press(f.Ui.gameView!, "Pause");
        f.Press(f.Ui.settingPopup, "Panel/Home");
        f.Press(quit, "Panel/Quit");
        Assert.Equal((GAME_STATE.HOME, lives), (f.State, f.Game.livesManager.lives));
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
        Assert.False(Visible(f.Ui.gameView!.canvasGroup!));
        // Quitting also takes the board down, so no slots of the abandoned level remain behind
        // home.
        Assert.Empty(f.Game.boardGenerator!.bottomCellList);

        f.Press(f.Ui.homeView!, "Settings");
        // Opened from home, the same settings popup hides its Home button, as there is no level to
        // leave.
        Assert.False(f.Ui.settingPopup.homeBtn!.Node.ActiveSelf);
        f.Press(f.Ui.settingPopup, "Panel/Close");

        f.PlayFromHome();
        // Tray piece 0 goes to slot (0, 0); this single placement is what turns the next exit into
        // a paid one.
        f.Board.Place(0, 0, 0);
        f.Host.Advance(1f);
        f.Press(f.Ui.gameView!, "Pause");
        f.Press(f.Ui.settingPopup, "Panel/Home");
        Assert.Equal("Leaving now costs a life.", quit.caption.Content);
        f.Press(quit, "Panel/Quit");
        Assert.Equal((GAME_STATE.HOME, lives - 1), (f.State, f.Game.livesManager.lives));

        // A new level starts with nothing placed again.
        f.PlayFromHome();
        Assert.False(f.Game.cellHolder!.placedThisLevel);
        // Going home from level 1 ended the tutorial arrow for this run.
        Assert.False(f.Ui.gameView.lv1Arrow!.ActiveSelf);
    }

    [Fact]
    public void With_no_lives_play_offers_a_refill_and_builds_nothing()
    {
        using var f = new ScreensFixture();
        // ConsumeLife returns false once no life is left, which ends the loop; the work is done in
        // the condition.
        while (f.Game.livesManager!.ConsumeLife()) { }
        f.Press(f.Ui.homeView!, "Play");
        Assert.True(Visible(f.Ui.fillLivesPopup!.canvasGroup!));
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
        // The check for lives comes before the level is built, so the board has no slots.
        Assert.Empty(f.Game.boardGenerator!.bottomCellList);
    }

    [Fact]
    public void Developer_keys_give_a_thousand_coins_and_take_a_life()
    {
        using var f = new ScreensFixture();
        // The keys are tried only with this switch on; G then brings 50 to 1050 after the usual
        // credit delay.
        f.Game.developerKeys = true;
        var lives = f.Game.livesManager!.lives;
        f.Host.PressKey(Key.G);
        f.Host.Advance(GameManager.CoinCreditDelay);
        Assert.Equal(1050, f.Game.coinValue);
        Assert.Equal("1050", f.Ui.coinView!.coinTxt!.Content);
        f.Host.PressKey(Key.C);
        Assert.Equal(lives - 1, f.Game.livesManager.lives);
    }

    [Fact]
    public void The_coin_bar_follows_the_lives_and_writes_the_countdown_into_the_refill_popup()
    {
        using var f = new ScreensFixture();
        var bar = f.Ui.coinView!;
        Assert.Equal(("5", "Full"), (bar.heartTxt!.Content, bar.heartFullTxt!.Content));
        f.Game.livesManager!.ConsumeLife();
        // Half a second into a thirty-minute wait the countdown already reads 29:59.
        f.Host.Advance(0.5f);
        Assert.Equal(("4", "29:59"), (bar.heartTxt.Content, bar.heartFullTxt.Content));
        // The refill popup has not been opened here; its text is kept up to date all the same.
        Assert.Equal("29:59", f.Ui.fillLivesPopup!.textTime!.Content);
        f.Game.livesManager.GiveInifinite(30);
        Assert.Equal("∞", bar.heartTxt.Content);
    }
}
