using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Levels.Bot;

namespace Honeystack.Tests.Levels;

public class LevelBotTests
{
    [Fact]
    public void The_bot_wins_level_1_through_the_real_board()
    {
        var result = LevelBot.Play(level: 1, seed: 7, AppPaths.InstalledAssets);

        Assert.Equal(BotEnd.Won, result.End);
        Assert.True(result.TilesCleared >= 30);
    }
}
