/*
 * Checks that level JSON keeps its meaning through LevelJson in both directions. One test loads a
 * document with every field set, samples the values that are easiest to misread, then saves it and
 * compares the result with the source. The other loads enums given as numbers and expects their
 * names in the saved text.
 */
using System.Text.Json.Nodes;
using Honeystack.Board;

namespace Honeystack.Tests.Board;

public class LevelJsonTests
{
    // Every field set away from its default, the unread ones included, plus a flag combination and a
    // slot state without a name.
    const string EveryField = """
    {
      "LevelMode": "BoardClear", "Time": 90, "Moves": 25, "PreCreatedHex": 3, "FlipTime": 0.35,
      "TutorialSteps": 2,
      "Goals": [ { "Type": "Ice", "Target": 120 }, { "Type": "Red", "Target": 40 } ],
      "CellsForTutorial": [ { "x": 0, "y": 0 }, { "x": -1, "y": 2 } ],
      "Difficulty": "Hard",
      "Thresholds": [ { "HexCount": 6, "MaxTypesInStack": 3, "MaxTypes": 5, "HalfHexProbability": 20, "Difficulty": "Medium" } ],
      "LevelData": {
        "Cells": [
          { "Row": -3, "Col": -1, "Types": [ "Red", "Black" ], "Cost": 4, "CoinCost": 30, "NeighbourSortPriority": 2,
            "RequiredType": "Red, Blue", "State": "RV" },
          { "Row": 4, "Col": 3, "Types": [], "Cost": 0, "CoinCost": 0, "NeighbourSortPriority": -1,
            "RequiredType": "Aqua", "State": "Dead" },
          { "Row": 0, "Col": 0, "Types": [ "White" ], "Cost": 1, "CoinCost": 2, "NeighbourSortPriority": 0,
            "RequiredType": "None", "State": 42 }
        ],
        "Pieces": [ { "Types": [ "Green", "Yellow", "Purple" ] } ]
      }
    }
    """;

    [Fact]
    public void A_level_survives_load_and_save_with_every_field_and_enum_names()
    {
        var level = LevelJson.Deserialize(EveryField);

        Assert.Equal(EnumStateOfBottomCell.RV, level.LevelData.Cells[0].State);
        // A comma-separated list of names is read as combined flags.
        Assert.Equal(EnumHexaColorType.Red | EnumHexaColorType.Blue, level.LevelData.Cells[0].RequiredType);
        Assert.Equal(new GridPoint(-1, 2), level.CellsForTutorial[1]);
        Assert.Equal(0.35f, level.FlipTime);
        // Compares parsed trees, so spacing and property order do not matter, but a lost, added or
        // changed field fails. The slot state 42 has no name and must come back as a number. The
        // saved text is the failure message.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(EveryField), JsonNode.Parse(LevelJson.Serialize(level))),
            LevelJson.Serialize(level));
    }

    [Fact]
    public void Enum_numbers_are_read_and_written_back_as_names()
    {
        // Here 2 stands for Hard, goal type 1 for AnyColor and state 1 for RV. LevelMode is left
        // out on purpose, to show that a default is written too.
        var level = LevelJson.Deserialize("""
            { "Difficulty": 2, "Goals": [ { "Type": 1, "Target": 30 } ],
              "LevelData": { "Cells": [ { "Row": 0, "Col": 0, "State": 1 } ] } }
            """);

        string saved = LevelJson.Serialize(level);

        // The space after the colon is part of the expected text, so these checks also rely on
        // indented output.
        Assert.Contains("\"Difficulty\": \"Hard\"", saved);
        Assert.Contains("\"Type\": \"AnyColor\"", saved);
        Assert.Contains("\"State\": \"RV\"", saved);
        Assert.Contains("\"LevelMode\": \"Classic\"", saved);
        // Saved levels use bare line feeds on every platform.
        Assert.DoesNotContain("\r", saved);
    }
}
