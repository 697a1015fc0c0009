using Honeystack.Board;

namespace Honeystack.Tests.Board;

/// <summary>A throw-away assets folder; each level written here has its asset number as its goal.</summary>
public sealed class AssetsFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("honeystack-assets-").FullName;
    public List<string> Errors { get; } = [];

    public AssetsFolder() => Directory.CreateDirectory(Path.Combine(Root, "levels"));

    public LevelAssets Assets => new(Root, Errors.Add);

    public void Write(int assetNumber, string? text = null) =>
        File.WriteAllText(Path.Combine(Root, "levels", LevelAssets.FileName(assetNumber)), text ?? LevelText(assetNumber));

    /// <summary>Loads asset 5 written as <paramref name="text"/> (missing when null) and checks that it is reported and
    /// asset 6 plays instead; the error logged.</summary>
    public string AssertSkipped(string? text, string fault)
    {
        if (text is not null)
            Write(5, text);
        Write(6);

        var level = Assets.Load(5);

        Assert.True(6 == level.Goals[0].Target, fault);
        var error = Assert.Single(Errors);
        Assert.Contains("levels/map_5", error);
        Assert.Contains("levels/map_6", error);
        return error;
    }

    public static string LevelText(int target) =>
        $$"""{ "Goals": [ { "Type": "AnyColor", "Target": {{target}} } ], "LevelData": { "Cells": [ { "Row": 0, "Col": 0 } ] } }""";

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public class LevelAssetsTests
{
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
        using var folder = new AssetsFolder();
        folder.Write(1);
        folder.Write(174);

        var level = folder.Assets.Load(levelNumber);

        Assert.Equal(assetNumber, level.Goals[0].Target);
        Assert.Empty(folder.Errors);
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
        using var folder = new AssetsFolder();
        folder.AssertSkipped(text, fault);
    }

    [Fact]
    public void A_fault_in_the_last_asset_goes_on_with_the_first()
    {
        using var folder = new AssetsFolder();
        folder.Write(174, "{");
        folder.Write(1);

        Assert.Equal(1, folder.Assets.Load(174).Goals[0].Target);
    }

    [Fact]
    public void With_no_loadable_asset_the_built_in_level_is_played()
    {
        using var folder = new AssetsFolder();
        folder.Write(3, "not a level");

        var level = folder.Assets.Load(3);

        Assert.Equal(19, level.LevelData.Cells.Count);
        Assert.Equal(30, level.Goals[0].Target);
        Assert.Equal(LevelAssets.MaxCountOfMapFile + 1, folder.Errors.Count);
        Assert.Contains("built-in level", folder.Errors[^1]);
    }
}
