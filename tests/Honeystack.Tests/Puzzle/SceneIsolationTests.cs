using Honeystack.Game;
using Honeystack.Scene;

namespace Honeystack.Tests.Puzzle;

/// <summary>Scenes built side by side in one process each play on their own game, pools, sounds and random source.</summary>
public class SceneIsolationTests
{
    [Fact]
    public void Two_scenes_stepped_in_turn_play_the_same_seeded_level_alike_each_on_its_own_objects()
    {
        // The second is made once the first has loaded its level, so it is the last made while the first plays.
        var hosts = new[] { Host(), Host() };
        var won = new int[hosts.Length];
        for (var frame = 1; frame <= 60 * 600 && won.Contains(0); frame++)
        {
            for (var i = 0; i < hosts.Length; i++)
            {
                if (won[i] != 0) continue;
                hosts[i].Step();
                if (hosts[i].Game.currentGameState == GAME_STATE.GAME_WIN) won[i] = frame;
            }
        }

        Assert.DoesNotContain(0, won);
        Assert.Equal(won[0], won[1]);
        Assert.Equal(hosts[0].Find<AutoPlayer>()!.Placements, hosts[1].Find<AutoPlayer>()!.Placements);
        Assert.Equal(hosts[0].Audio.Played, hosts[1].Audio.Played);
        Assert.Contains("pop", hosts[0].Audio.Played);
        foreach (var host in hosts)
        {
            var pool = host.Game.poolManager!;
            var pooled = pool.bottomCellPools.Select(c => c.Node).Concat(pool.hexaColumnPools.Select(c => c.Node))
                .Concat(pool.hexaCellPools.Select(c => c.Node));
            Assert.All(pooled, node => Assert.Same(host.World, node.World));
            Assert.All(host.Game.cellHolder!.hexaColumnList, piece => Assert.Same(host.World, piece.World));
        }
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 5, AutoPlay: true));
        host.World.RethrowHookErrors = true;
        host.StartUp();
        return host;
    }
}
