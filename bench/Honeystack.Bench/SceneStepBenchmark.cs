/*
 * Times one World.Step on a scene that Setup builds once and leaves running, so each measured step
 * continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Bench;

/// <summary>One frame of a scene of 500 nodes, each with a component and a looping tween.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmark
{
    private World world = null!;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var root = world.CreateNode("root");
        for (var i = 0; i < 500; i++)
        {
            var node = world.CreateNode("n" + i, root);
            node.AddComponent<Spinner>();
            // Endless loops keep the tweens from finishing and the load from shrinking. Durations
            // run from 0.5 to 0.9 s; i = 7 gives 0.7.
            node.TweenLocalMove(new Vector3(i % 7, 1, 0), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            if (i % 3 == 0) node.TweenRotateBy(new Vector3(0, 90, 0), 1f).SetLoops(-1, LoopType.Incremental);
        }
        // Two seconds of game time, so even the 1 s rotations have looped before measuring.
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(1f / 60f);
}
