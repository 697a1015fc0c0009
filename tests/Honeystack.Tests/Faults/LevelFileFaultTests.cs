/*
 * Writes level files with one fault each and checks that loading reports the fault and moves on to
 * the next level, while values right at the limits still load. Two further tests run a
 * HeadlessHost: one starts in a level with an unplayable file, the other on a preference store
 * that throws. Level and ManySlots build the JSON, and UnreadableStore records the frames in which
 * the failing read was tried.
 */
using System.Text;
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Scene;
using Honeystack.Tests.Board;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Faults;

/// <summary>Level files the game cannot play are turned away like malformed ones, and the next level plays.</summary>
public class LevelFileFaultTests
{
    /// <summary>
    /// Each row holds a name for the fault, the file's text and a word the report must contain, so
    /// a level turned away for another reason fails the test. The int minimum has a case of its own
    /// because it has no positive counterpart in an int: Math.Abs throws on it.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { "column at the int minimum", Level(cells: """{ "Row": 0, "Col": -2147483648 }"""), "outside" },
        { "row past the framed rows", Level(cells: """{ "Row": 4, "Col": 0 }"""), "outside" },
        { "column past the framed columns", Level(cells: """{ "Row": 0, "Col": -4 }"""), "outside" },
        { "two slots on one place", Level(cells: """{ "Row": 1, "Col": 1 }, { "Row": 0, "Col": 0 }, { "Row": 1, "Col": 1 }"""), "two slots" },
        { "more slots than the board shows", Level(cells: ManySlots(6400)), "6400 slots" },
        { "target at the int maximum", Level(target: "2147483647"), "target" },
        { "target of 10^8", Level(target: "100000000"), "target" },
        { "target of zero", Level(target: "0"), "target" },
        { "negative target", Level(target: "-30"), "target" },
        { "goal without a target", """{ "Goals": [ { "Type": "AnyColor" } ], "LevelData": { "Cells": [ { "Row": 0, "Col": 0 } ] } }""", "target" },
        { "undefined difficulty", Level(difficulty: "7"), "difficulty" },
        { "undefined slot state", Level(cells: """{ "Row": 0, "Col": 0, "State": 42 }"""), "state" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_level_is_reported_and_the_next_one_loads(string fault, string text, string reason)
    {
        var levels = new LevelFiles();
        Assert.Contains(reason, levels.AssertSkipped(text, fault));
    }

    [Fact]
    public void The_edges_of_what_a_level_may_hold_still_load()
    {
        var levels = new LevelFiles();
        const int c = LevelAssets.MaxAbsCol, r = LevelAssets.MaxAbsRow;
        // Each pair is (column, row), so Item2 fills Row and Item1 fills Col. The four corners
        // together reach both signs of both limits.
        var corners = new[] { (-c, -r), (c, r), (-c, r), (c, -r) }.Select(p => $$"""{ "Row": {{p.Item2}}, "Col": {{p.Item1}}, "State": "Grass" }""");
        levels.Write(1, Level(target: LevelAssets.MaxTarget.ToString(), cells: string.Join(", ", corners), difficulty: "\"Hard\""));

        var level = levels.Assets.Load(1);

        Assert.Equal(LevelAssets.MaxTarget, level.Goals[0].Target);
        Assert.Empty(levels.Errors);
    }

    /// <summary>The game launched straight into a level whose file overflows the goal bar plays the next level.</summary>
    [Fact]
    public void A_hostile_level_file_does_not_stop_the_game_from_starting()
    {
        var levels = new LevelFiles();
        levels.Write(1, Level(target: "2147483647"));
        levels.Write(2);
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 1), assets: levels.Files, clock: new TestClock());
        try
        {
            Assert.True(host.StartUp() > 0, "the level starts");
            // The 2 shows that the second file is in play, as the first one asks for 2147483647.
            Assert.Equal(2, host.Game.boardGenerator!.goalNumber);
        }
        finally
        {
            host.World.Quit();
        }
    }

    /// <summary>A start that throws (here: the saved progress cannot be read) is logged once, not tried again every frame.</summary>
    [Fact]
    public void A_failed_start_is_not_retried_every_frame()
    {
        var prefs = new UnreadableStore();
        var host = new HeadlessHost(new GameLaunch(), prefs, clock: new TestClock());
        // The host needs the store to be built and the store needs the host's frame count, so the
        // counter is attached afterwards. Until then a read would be noted as frame 0.
        prefs.Frame = () => host.World.Time.FrameCount;
        try
        {
            // The 2 seconds past the loading time give a start that is retried every frame many
            // frames to show up in.
            host.Advance(SceneValues.LoadingSeconds + 2f);
            Assert.True(prefs.FramesRead.Count == 1, $"read in {prefs.FramesRead.Count} frames");
            Assert.False(host.Find<Honeystack.Screens.LoadingView>()!.Node.ActiveSelf);
        }
        finally
        {
            host.World.Quit();
        }
    }

    /// <summary>A store whose "FirstGame" row cannot be read; it notes the frames in which a read was tried.</summary>
    sealed class UnreadableStore : IPreferenceStore
    {
        /// <summary>
        /// Takes everything but the read of "FirstGame", so the rest of the start meets an ordinary
        /// empty store.
        /// </summary>
        readonly MemoryPreferenceStore inner = new();
        public Func<int> Frame { get; set; } = () => 0;
        /// <summary>
        /// Being a set, it counts frames and not reads: several tries within one frame leave one
        /// entry.
        /// </summary>
        public HashSet<int> FramesRead { get; } = [];

        public int GetInt(string key, int defaultValue = 0)
        {
            if (key != "FirstGame")
                return inner.GetInt(key, defaultValue);
            // Noted before the throw, or the failed read would leave no trace.
            FramesRead.Add(Frame());
            throw new IOException("the row cannot be read");
        }

        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetInts(IReadOnlyList<(string Key, int Value)> values) => inner.SetInts(values);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
    }

    /// <summary>
    /// The arguments go into the JSON as they stand, so a string value brings its own quotes:
    /// "\"Hard\"" gives a name, while "7" gives a bare number.
    /// </summary>
    static string Level(string target = "30", string cells = """{ "Row": 0, "Col": 0 }""", string difficulty = "\"Easy\"") =>
        $$"""{ "Goals": [ { "Type": "AnyColor", "Target": {{target}} } ], "Difficulty": {{difficulty}}, "LevelData": { "Cells": [ {{cells}} ] } }""";

    /// <summary>
    /// Lays the slots out 80 to a row from (-40, -40): slot 0 is row -40, column -40, slot 81 is
    /// row -39, column -39, and slot 6399 is row 39, column 39. No place repeats, so the duplicate
    /// rule cannot be what turns the level away.
    /// </summary>
    static string ManySlots(int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
            text.Append(i == 0 ? "" : ", ").Append($$"""{ "Row": {{i / 80 - 40}}, "Col": {{i % 80 - 40}} }""");
        return text.ToString();
    }
}
