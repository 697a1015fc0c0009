/*
 * Checks how a level number is turned into a playable level: which asset it maps to, what happens
 * when that asset is unusable, and what is played when none can be loaded. LevelFiles supplies an
 * in-memory folder and collects the reported errors. Since each written level carries its asset
 * number as its goal, a test reads the goal to learn which file was loaded.
 */
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Board;

/// <summary>Level files held in memory; each level written here has its asset number as its goal.</summary>
public sealed class LevelFiles
{
    public MemoryFileSource Files { get; } = new();
    public List<string> Errors { get; } = [];

    /// <summary>
    /// Builds a new loader on each access, over the same files and error list, so errors add up
    /// across loads.
    /// </summary>
    public LevelAssets Assets => new(Files, Errors.Add);

    /// <summary>
    /// Without a text the level is valid and recognisable by its goal; with one, the text is stored
    /// as it stands, however broken.
    /// </summary>
    public void Write(int assetNumber, string? text = null) => Files.Put(LevelAssets.FileOf(assetNumber), text ?? LevelText(assetNumber));

    /// <summary>Loads asset 5 written as <paramref name="text"/> (missing when null) and checks that it is reported and
    /// asset 6 plays instead; the error logged.</summary>
    public string AssertSkipped(string? text, string fault)
    {
        // Needs a fresh LevelFiles, because exactly one error is expected in the list at the end.
        if (text is not null)
            Write(5, text);
        Write(6);

        var level = Assets.Load(5);

        // Uses True with a message instead of Equal, so a failing row names its fault.
        Assert.True(6 == level.Goals[0].Target, fault);
        var error = Assert.Single(Errors);
        Assert.Contains("levels/map_5", error);
        Assert.Contains("levels/map_6", error);
        return error;
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the JSON braces stay literal. One
    /// goal and one slot are kept because a level lacking either is rejected.
    /// </summary>
    public static string LevelText(int target) =>
        $$"""{ "Goals": [ { "Type": "AnyColor", "Target": {{target}} } ], "LevelData": { "Cells": [ { "Row": 0, "Col": 0 } ] } }""";
}

public class LevelAssetsTests
{
    /// <summary>
    /// Positive numbers map to (n - 1) mod 174 + 1: 348 gives 347 mod 174 = 173, so 174, and 349
    /// gives 1. Zero and below give 1 instead of wrapping backwards. Only assets 1 and 174 exist,
    /// and the empty error list rules out a fallback having picked the level.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(174, 174)]
    [InlineData(175, 1)]
    [InlineData(348, 174)]
    [InlineData(349, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void Level_numbers_cycle_through_the_assets(int levelNumber, int assetNumber)
    {
        var levels = new LevelFiles();
        levels.Write(1);
        levels.Write(174);

        var level = levels.Assets.Load(levelNumber);

        Assert.Equal(assetNumber, level.Goals[0].Target);
        Assert.Empty(levels.Errors);
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("not JSON", "{ \"Goals\": [")]
    [InlineData("null", "null")]
    [InlineData("unknown slot state", """{ "Goals": [ { "Target": 30 } ], "LevelData": { "Cells": [ { "State": "Locked" } ] } }""")]
    [InlineData("null goal list", """{ "Goals": null, "LevelData": { "Cells": [ { "Row": 0 } ] } }""")]
    [InlineData("no goal", """{ "Goals": [], "LevelData": { "Cells": [ { "Row": 0 } ] } }""")]
    [InlineData("no slots", """{ "Goals": [ { "Target": 30 } ], "LevelData": { "Cells": [] } }""")]
    [InlineData("null slot", """{ "Goals": [ { "Target": 30 } ], "LevelData": { "Cells": [ null ] } }""")]
    public void A_level_that_cannot_be_played_is_reported_and_the_next_one_loads(string fault, string? text)
    {
        var levels = new LevelFiles();
        levels.AssertSkipped(text, fault);
    }

    [Fact]
    public void A_folder_or_an_unreadable_file_in_a_levels_place_is_reported_and_the_next_one_loads()
    {
        var folder = new LevelFiles();
        // A folder must be reported just as a missing file is, while an unreadable file must pass
        // on its exception's message.
        folder.Files.Put(LevelAssets.FileOf(5), FileText.Folder);
        Assert.Contains("file not found", folder.AssertSkipped(null, "folder"));

        var unreadable = new LevelFiles();
        unreadable.Files.Put(LevelAssets.FileOf(5), FileText.Unreadable(new UnauthorizedAccessException("access denied")));
        Assert.Contains("access denied", unreadable.AssertSkipped(null, "unreadable"));
    }

    [Fact]
    public void A_fault_in_the_last_asset_goes_on_with_the_first()
    {
        var levels = new LevelFiles();
        levels.Write(174, "{");
        levels.Write(1);

        Assert.Equal(1, levels.Assets.Load(174).Goals[0].Target);
    }

    [Fact]
    public void With_no_loadable_asset_the_built_in_level_is_played()
    {
        var levels = new LevelFiles();
        // No other asset exists, so the search goes from 3 through all the others, wrapping past
        // the last.
        levels.Write(3, "not a level");

        var level = levels.Assets.Load(3);

        Assert.Equal(19, level.LevelData.Cells.Count);
        Assert.Equal(30, level.Goals[0].Target);
        // One error for each asset tried, plus a final one announcing the built-in level.
        Assert.Equal(LevelAssets.MaxCountOfMapFile + 1, levels.Errors.Count);
        Assert.Contains("built-in level", levels.Errors[^1]);
    }
}
