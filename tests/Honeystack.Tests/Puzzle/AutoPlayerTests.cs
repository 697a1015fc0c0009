using Honeystack.Game;
using Honeystack.Scene;

namespace Honeystack.Tests.Puzzle;

public class AutoPlayerTests
{
    [Fact]
    public void Auto_play_wins_level_one_through_the_pointer()
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 5, AutoPlay: true));
        host.World.RethrowHookErrors = true;
        Assert.True(host.StepUntil(() => host.Game.currentGameState == GAME_STATE.GAME_WIN, 60 * 600) > 0);
        Assert.True(host.Find<AutoPlayer>()!.Placements > 3);
        Assert.True(host.Game.boardGenerator!.currentGoalNumber >= host.Game.boardGenerator.goalNumber);
    }
}
