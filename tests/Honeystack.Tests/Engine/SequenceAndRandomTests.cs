/*
 * Checks timed sequences and the seeded random generator. Host runs an iterator that yields waits
 * in seconds and logs the frame in which each part resumes, so timing can be compared as exact
 * frame numbers. The random tests check the ends of the ranges and that equal seeds repeat.
 */
using Honeystack.Engine;
using Honeystack.Engine.Scene;

namespace Honeystack.Tests.Engine;

public class SequenceAndRandomTests
{
    private const float Frame = 1f / 60f;

    private sealed class Host : Component
    {
        public readonly List<(string step, int frame)> Log = new();

        public IEnumerator<float> Steps()
        {
            Log.Add(("begin", Time.FrameCount));
            yield return 0.75f;
            Log.Add(("after 0.75", Time.FrameCount));
            yield return 0f;
            Log.Add(("next frame", Time.FrameCount));
            yield return 2f;
            Log.Add(("after 2", Time.FrameCount));
        }
    }

    [Fact]
    public void Sequence_runs_its_first_step_at_once_then_resumes_after_each_wait()
    {
        var world = new World { RethrowHookErrors = true };
        var host = world.CreateNode("h").AddComponent<Host>();
        // This step brings the frame count to 1, the number logged by the first part.
        world.Step(Frame);
        host.StartSequence(host.Steps());
        for (var i = 0; i < 200; i++) world.Step(Frame);
        // At 60 frames a second, 0.75 s is 45 frames (1 + 45 = 46), a wait of 0 resumes one frame
        // later (47), and 2 s is 120 frames (167).
        Assert.Equal(new[] { ("begin", 1), ("after 0.75", 46), ("next frame", 47), ("after 2", 167) }, host.Log);
    }

    [Fact]
    public void Sequence_stops_with_its_owner()
    {
        var world = new World();
        var node = world.CreateNode("h");
        var host = node.AddComponent<Host>();
        var seq = host.StartSequence(host.Steps());
        world.Destroy(node);
        for (var i = 0; i < 200; i++) world.Step(Frame);
        // The first part ran inside StartSequence, before the node was destroyed, so one entry is
        // expected and not none.
        Assert.Single(host.Log);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Random_ranges_keep_their_ends()
    {
        var random = new GameRandom(42);
        var sawMin = false;
        for (var i = 0; i < 20000; i++)
        {
            var v = random.Range(0, 10);
            // The upper end of an integer range is excluded, whereas the float checks below accept
            // both ends.
            Assert.InRange(v, 0, 9);
            sawMin |= v == 0;
            var f = random.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(random.Value, 0f, 1f);
        }
        Assert.True(sawMin);
        // An empty integer range returns its lower end instead of throwing; (7, 8) can give only
        // 7.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(7, random.Range(7, 8));
        Assert.Equal(1f, random.Range(1f, 1f));
    }

    [Fact]
    public void Same_seed_same_draws()
    {
        var random = new GameRandom(7);
        var a = Enumerable.Range(0, 8).Select(_ => random.Range(0, 1000)).ToArray();
        var other = new GameRandom(7);
        Assert.Equal(a, Enumerable.Range(0, 8).Select(_ => other.Range(0, 1000)).ToArray());
        // Eight draws have moved this generator on, so matching again shows that InitState
        // restarts it completely.
        random.InitState(7);
        Assert.Equal(a, Enumerable.Range(0, 8).Select(_ => random.Range(0, 1000)).ToArray());
    }
}
