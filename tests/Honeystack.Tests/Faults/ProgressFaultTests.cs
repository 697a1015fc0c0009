/*
 * Starts a headless game on prepared preference stores and compares what the game holds in memory
 * with what the store holds afterwards. SavedGame builds a healthy store that a test then spoils,
 * FirstRun lists what a new game writes, and Start runs the game's start-up on the store and hands
 * back the game. The first-run test goes further: it records the write calls of a real first run
 * and replays them one more at a time, as a kill between them would leave the store.
 */
using System.Globalization;
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Engine.Platform;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Faults;

/// <summary>
/// Saved progress as a damaged or hand-edited store, a kill during the first run, or an early key press leaves it.
/// What must hold: the game starts; every value it holds is one the game itself can produce; nothing that was
/// saved in range is changed or lost; a value it had to change or fill in is logged and written back.
/// </summary>
public sealed class ProgressFaultTests
{
    /// <summary>
    /// The order matters: a test takes the first entries as the writes done before a kill.
    /// FirstGame leads, so even the shortest cut has the marker set while other values are still
    /// absent.
    /// </summary>
    private static readonly (string Key, int Value)[] FirstRun =
        [("FirstGame", 1), ("Coin", 50), ("Hammer", 1), ("Move", 1), ("Shuffle", 1), ("CurrentLevel", 1), ("CurrentLuckyWheel", 1), ("userId", 23456)];

    /// <summary>
    /// The changes go in last and so replace the healthy values. Those values differ from the
    /// first-run ones (level 40 against 1, 571,305 coins against 50, 3 hammers against 1), which
    /// makes an unwanted reset visible.
    /// </summary>
    private static MemoryPreferenceStore SavedGame(params (string Key, int Value)[] changes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInts([("FirstGame", 1), ("Coin", 571_305), ("CurrentLevel", 40), ("Hammer", 3), ("Move", 2), ("Shuffle", 4),
            ("CurrentLuckyWheel", 3), ("userId", 23456), ("MaxLives", 5), ("Lives", 3)]);
        // Ticks are a long, too wide for the store's int calls, so the time is saved as
        // culture-independent text.
        prefs.SetString("LivesRecoveryTime", new TestClock().GetLocalNow().DateTime.Ticks.ToString(CultureInfo.InvariantCulture));
        prefs.SetInts(changes);
        return prefs;
    }

    private static GameManager Start(IPreferenceStore prefs, bool devKeys = false)
    {
        var host = new HeadlessHost(new GameLaunch(DevKeys: devKeys), prefs, clock: new TestClock());
        host.StartUp();
        return host.Game;
    }

    /// <summary>
    /// Each row gives the key, the saved value and the value expected after the start. Lives of 99
    /// come down to 5, the MaxLives that SavedGame stores, so changing that number there changes
    /// this row as well.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "CurrentLevel", -5, 1 },
        { "CurrentLevel", 0, 1 },
        { "CurrentLevel", int.MaxValue, GameManager.MaxLevel },
        { "Coin", -1000, 0 },
        { "Hammer", -2, 0 },
        { "Move", int.MinValue, 0 },
        { "Shuffle", -1, 0 },
        { "CurrentLuckyWheel", 9, GameManager.LuckyWheelSteps },
        { "CurrentLuckyWheel", 0, 1 },
        { "Lives", 99, 5 },
        { "Lives", -3, 0 },
        { "MaxLives", -4, 1 },
        // In range: never changed.
        { "CurrentLevel", GameManager.MaxLevel, GameManager.MaxLevel },
        { "Coin", int.MaxValue, int.MaxValue },
        { "Lives", 0, 0 },
    };

    /// <summary>
    /// Reads the live value behind a store key. A new key in the table needs an arm here, or its
    /// row fails with the exception. The lives are reachable only once start-up has created the
    /// lives manager.
    /// </summary>
    private static int Field(GameManager game, string key) => key switch
    {
        "CurrentLevel" => game.levelIndex,
        "Coin" => game.coinValue,
        "Hammer" => game.hammerBoosterValue,
        "Move" => game.moveBoosterValue,
        "Shuffle" => game.shuffleBoosterValue,
        "CurrentLuckyWheel" => game.currentLuckyWheel,
        "Lives" => game.livesManager!.lives,
        "MaxLives" => game.livesManager!.MaxLives,
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_value_out_of_range_is_clamped_logged_and_written_back(string key, int saved, int expected)
    {
        using var log = new LogCapture();
        var prefs = SavedGame((key, saved));

        var game = Start(prefs);

        Assert.Equal(expected, Field(game, key));
        // The store must hold the corrected value as well as the game, or the next start would
        // meet the bad one again.
        Assert.Equal(expected, prefs.GetInt(key));
        // The warning is expected exactly when the value changes, so the in-range rows also prove
        // that a good value raises none.
        Assert.Equal(saved != expected, log.Any(LogLevel.Warning, $"Saved \"{key}\" = {saved} is outside"));
        if (key != "Coin") Assert.Equal(571_305, game.coinValue);
        if (key != "CurrentLevel") Assert.Equal(40, game.levelIndex);
    }

    /// <summary>The stores an older build left when killed between its first-run writes, one per write.</summary>
    public static TheoryData<int> OlderFirstRunKills => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(OlderFirstRunKills))]
    public void A_store_left_by_a_kill_during_first_run_is_repaired_to_a_playable_start(int writesDone)
    {
        using var log = new LogCapture();
        var prefs = new MemoryPreferenceStore();
        // With writesDone at 2, only FirstGame and Coin are there and the start must fill in the
        // other six. The count stops at 7 because 8 would be a complete store with nothing to
        // repair.
        prefs.SetInts(FirstRun[..writesDone]);

        var game = Start(prefs);

        Assert.Equal((1, 50, 1, 1, 1, 1), (game.levelIndex, game.coinValue, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue, game.currentLuckyWheel));
        Assert.All(FirstRun, entry => Assert.True(prefs.HasKey(entry.Key), entry.Key));
        Assert.True(log.Any(LogLevel.Warning, "Saved progress lacked"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("zero")]
    public void An_unreadable_first_run_marker_never_resets_saved_progress(string marker)
    {
        var prefs = SavedGame();
        // The marker is absent, of the wrong kind, or 0: three ways in which a store full of
        // progress can look like a new one.
        switch (marker)
        {
            case "missing": prefs.DeleteKey("FirstGame"); break;
            case "text": prefs.SetString("FirstGame", "garbage"); break;
            case "zero": prefs.SetInt("FirstGame", 0); break;
        }

        var game = Start(prefs);

        Assert.Equal((40, 571_305, 3, 23456), (game.levelIndex, game.coinValue, game.hammerBoosterValue, game.userId));
        // The marker must also be back at 1, beside progress that is unchanged in the store
        // itself.
        Assert.Equal((40, 571_305, 1), (prefs.GetInt("CurrentLevel"), prefs.GetInt("Coin"), prefs.GetInt("FirstGame")));
    }

    [Fact]
    public void A_level_number_that_is_not_a_number_plays_level_1_and_keeps_the_rest()
    {
        using var log = new LogCapture();
        var prefs = SavedGame();
        prefs.SetString("CurrentLevel", "garbage");

        var game = Start(prefs);

        Assert.Equal((1, 571_305, 3), (game.levelIndex, game.coinValue, game.hammerBoosterValue));
        Assert.Equal(1, prefs.GetInt("CurrentLevel"));
        // Text under a number key is reported as lacking, not as out of range, since there is no
        // number to clamp.
        Assert.True(log.Any(LogLevel.Warning, "Saved progress lacked \"CurrentLevel\""));
    }

    /// <summary>Every store a kill can leave during a first run: one after each transaction the first run makes.</summary>
    [Fact]
    public void A_kill_at_any_point_of_the_first_run_leaves_nothing_or_everything()
    {
        var recorder = new TransactionRecorder();
        Start(recorder);
        // The marker may be written by one transaction only; a second write of it would mean that
        // the first run is not a single commit.
        Assert.Single(recorder.Transactions, written => written.Any(entry => entry.Key == "FirstGame"));

        // Runs from 0, a kill before any write, up to and including the full count, so n
        // transactions give n + 1 stores to start from.
        for (var done = 0; done <= recorder.Transactions.Count; done++)
        {
            var left = new MemoryPreferenceStore();
            foreach (var transaction in recorder.Transactions.Take(done)) left.SetInts(transaction);
            var progress = FirstRun.Count(entry => left.HasKey(entry.Key));
            // Three keys out of 8, say, would mean that the first run was split over several
            // commits and that a kill could fall between them.
            Assert.True(progress is 0 or 8, $"a kill after {done} transactions leaves {progress} of the 8 first-run keys");
            var game = Start(left);
            Assert.Equal((1, 50), (game.levelIndex, game.coinValue));
        }
    }

    public static TheoryData<bool, bool, int> DeveloperKeyPresses => new()
    {
        { false, true, 571_305 },
        { true, false, 571_305 },
        { true, true, 571_305 + GameManager.DeveloperCoins },
    };

    [Theory]
    [MemberData(nameof(DeveloperKeyPresses))]
    public void Developer_keys_act_only_when_turned_on_and_after_progress_is_loaded(bool devKeys, bool afterLoad, int coins)
    {
        var prefs = SavedGame();
        var host = new HeadlessHost(new GameLaunch(DevKeys: devKeys), prefs, clock: new TestClock());
        // Without StartUp the game only steps one frame, so the keys arrive before progress is
        // loaded. The StartUp after the presses then loads it, and the saved coins and lives must
        // come through untouched.
        if (afterLoad) host.StartUp();
        else host.Step();
        host.PressKey(Key.G);
        host.PressKey(Key.C);
        // Coins are credited after a delay; waiting a little longer lets a wrongly accepted press
        // show up in the checks.
        host.Advance(GameManager.CoinCreditDelay + 0.1f);
        host.StartUp();

        Assert.Equal(coins, host.Game.coinValue);
        Assert.Equal(coins, prefs.GetInt("Coin"));
        // When both flags are set the presses cost one life, 3 to 2; otherwise the lives stay at
        // the saved 3.
        Assert.Equal(devKeys && afterLoad ? 2 : 3, host.Game.livesManager!.lives);
    }

    [Fact]
    public void A_store_notice_is_told_once_on_screen_and_then_leaves()
    {
        var host = new HeadlessHost(new GameLaunch(StoreNotice: PreferenceStoreFactory.DamagedNotice), clock: new TestClock());
        host.StartUp();
        var toast = host.Find<StoreToast>()!;

        Assert.True(toast.Node.ActiveSelf);
        Assert.Equal(PreferenceStoreFactory.DamagedNotice.Split('\n'), toast.lines.Select(line => line.Content));
        // StepUntil gives a number of frames, which the frame time turns into seconds: the toast
        // must stay for at least one second and be gone by the end of its fade.
        var frames = host.StepUntil(() => !toast.Node.ActiveSelf);
        Assert.InRange(frames * HeadlessHost.FrameTime, 1f, StoreToast.ShowSeconds + StoreToast.FadeSeconds);
        Assert.False(new HeadlessHost(new GameLaunch(), clock: new TestClock()).Find<StoreToast>()!.Node.ActiveSelf);
    }

    /// <summary>A memory store that records what each write call commits.</summary>
    private sealed class TransactionRecorder : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        public List<(string Key, int Value)[]> Transactions { get; } = [];
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void SetString(string key, string value) => inner.SetString(key, value);
        /// <summary>
        /// Goes through SetInts so that a lone write is recorded as a transaction of its own. Text
        /// writes and deletions are passed on unrecorded, so a replay holds only the int values.
        /// </summary>
        public void SetInt(string key, int value) => SetInts([(key, value)]);
        public void SetInts(IReadOnlyList<(string Key, int Value)> values)
        {
            // Copies the values, so the record stays as it was even if the caller reuses its list.
            Transactions.Add([.. values]);
            inner.SetInts(values);
        }
    }
}
