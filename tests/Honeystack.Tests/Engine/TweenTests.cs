/*
 * Checks tween timing, easing, paths, rotation, loops and killing. Each test starts a tween on a
 * node from NewWorld and advances the world in steps of a sixtieth of a second, so durations turn
 * into frame counts: 0.5 s is 30 steps. FramesUntil serves where the finishing frame itself is the
 * result; the other tests run a fixed number of steps and then read the node.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Tests.Engine;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    private static (World world, Node node) NewWorld()
    {
        // With rethrowing on, an exception in a hook comes out of Step and fails the test instead
        // of being swallowed.
        var world = new World { RethrowHookErrors = true };
        return (world, world.CreateNode("n"));
    }

    /// <summary>
    /// Returns the number of steps taken, counted from 1, since the condition is tested only after
    /// a step. The limit turns a tween that does not finish into a failure instead of an endless
    /// loop.
    /// </summary>
    private static int FramesUntil(World world, Func<bool> done, int max = 10_000)
    {
        for (var i = 1; i <= max; i++)
        {
            world.Step(Frame);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("never happened");
    }

    /// <summary>
    /// The expected frame is (duration + delay) * 60: 0.15 + 0.15 gives 18 and 0.25 + 1 gives 75. A
    /// tween of zero length still needs one step to complete.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(0.15f, 0.15f, 18)]
    [InlineData(0.65f, 0f, 39)]
    [InlineData(0.25f, 1.0f, 75)]
    [InlineData(0f, 0f, 1)]
    public void Tween_completes_in_the_frame_where_delay_plus_duration_is_reached(float duration, float delay, int expectedFrame)
    {
        var (world, node) = NewWorld();
        var done = false;
        node.TweenLocalMove(new Vector3(1, 0, 0), duration).SetDelay(delay).SetEase(Ease.Linear).OnComplete(() => done = true);
        Assert.Equal(expectedFrame, FramesUntil(world, () => done));
        Assert.Equal(new Vector3(1, 0, 0), node.LocalPosition);
    }

    /// <summary>
    /// Worked values: OutQuart at 0.5 is 1 - 0.5^4 = 0.9375, and InOutExpo at 0.25 is 2^-5 / 2 =
    /// 0.015625. The Back curves leave the range 0 to 1 on purpose, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Easing_values_at_chosen_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Relative_tween_starts_from_the_value_after_its_delay()
    {
        var (world, node) = NewWorld();
        node.TweenLocalMove(new Vector3(0, 2, 0), 0.5f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 15; i++) world.Step(Frame);
        // Only 15 of the 30 delay frames have passed, so the tween must pick up this position as
        // its start. Had it read the start when created, it would end at (0, 2, 0).
        node.LocalPosition = new Vector3(5, 0, 0);
        for (var i = 0; i < 60; i++) world.Step(Frame);
        SceneTests.AssertNear(new Vector3(5, 2, 0), node.LocalPosition);
    }

    [Fact]
    public void Path_tween_moves_at_constant_speed_through_the_points()
    {
        var (world, node) = NewWorld();
        // Segments of length 1 then 3: a quarter of the time reaches the corner.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 3) };
        node.TweenLocalPath(points, 1f).SetEase(Ease.Linear);
        for (var i = 0; i < 15; i++) world.Step(Frame);
        SceneTests.AssertNear(new Vector3(1, 0, 0), node.LocalPosition);
        // After 45 frames, three quarters of the total length of 4 are covered: 1 along x and then
        // 2 along z.
        for (var i = 0; i < 30; i++) world.Step(Frame);
        SceneTests.AssertNear(new Vector3(1, 0, 2), node.LocalPosition);
        for (var i = 0; i < 15; i++) world.Step(Frame);
        SceneTests.AssertNear(new Vector3(1, 0, 3), node.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Euler_rotation_runs_through_the_whole_difference(int segment)
    {
        var (world, node) = NewWorld();
        // Six full turns plus a part, for example 2160 + 300 = 2460 for segment 5. A tween taking
        // the shortest way would miss the full turns.
        var target = 2160f + 60f * segment;
        var maxSeen = 0f;
        var accumulated = 0f;
        var last = 0f;
        node.TweenLocalRotateEuler(new Vector3(0, 0, target), 5f).SetEase(Ease.InOutExpo);
        for (var i = 0; i < 300; i++)
        {
            world.Step(Frame);
            var z = node.LocalEulerAngles.Z;
            var step = z - last;
            // The angle read back wraps at 360, so a large drop counts as a crossing: 350 to 10
            // gives -340, corrected to 20. This works only while a frame turns less than 180°; the
            // fastest case here stays below 60°.
            if (step < -180) step += 360;
            accumulated += step;
            last = z;
            maxSeen = MathF.Max(maxSeen, accumulated);
        }
        Assert.Equal(target, accumulated, 1);
        // The full turns vanish from the final angle, leaving 300 for segment 5.
        Assert.Equal(60f * segment % 360f, node.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Rotate_by_is_relative_to_the_start_rotation()
    {
        var (world, node) = NewWorld();
        node.LocalRotation = Rotations.Euler(0, 90, 0);
        node.TweenRotateBy(new Vector3(0, 0, 180), 0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 30; i++) world.Step(Frame);
        // The order matters: with the start rotation on the left, the added turn is about the
        // node's own z axis and not the parent's.
        var expected = Rotations.Euler(0, 90, 0) * Rotations.Euler(0, 0, 180);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, node.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Loops_yoyo_and_kill_by_owner()
    {
        var (world, node) = NewWorld();
        var completions = 0;
        // Two yoyo loops are one trip out and one back, 30 frames each, and completion is reported
        // once for the pair.
        node.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completions++);
        for (var i = 0; i < 30; i++) world.Step(Frame);
        SceneTests.AssertNear(new Vector3(1, 0, 0), node.LocalPosition);
        for (var i = 0; i < 30; i++) world.Step(Frame);
        SceneTests.AssertNear(Vector3.Zero, node.LocalPosition);
        Assert.Equal(1, completions);

        var other = world.CreateNode("o");
        other.TweenScale(2f, 1f).OnComplete(() => completions++);
        // Completing while killing puts the end value in place and runs the callback at once,
        // without a step; the result is the number of tweens killed.
        Assert.Equal(1, other.KillTweens(complete: true));
        Assert.Equal(new Vector3(2), other.LocalScale);
        Assert.Equal(2, completions);
        other.TweenScale(3f, 1f).OnComplete(() => completions++);
        // A plain kill leaves the scale where it is and drops the callback, even after more frames
        // than the tween would have needed.
        other.KillTweens();
        for (var i = 0; i < 90; i++) world.Step(Frame);
        Assert.Equal(2, completions);
        Assert.Equal(new Vector3(2), other.LocalScale);
    }

    [Fact]
    public void Stale_handle_does_not_kill_a_reused_tween()
    {
        var (world, node) = NewWorld();
        var first = node.TweenScale(2f, 0.1f).Handle;
        // The tween needs 6 frames, so after 10 it has ended and its storage may serve the next
        // one.
        for (var i = 0; i < 10; i++) world.Step(Frame);
        Assert.False(first.IsActive);
        var second = node.TweenScale(3f, 0.1f).Handle;
        // A handle must stay tied to its own tween, or this call would stop the second one.
        first.Kill();
        Assert.True(second.IsActive);
    }

    [Fact]
    public void Destroying_a_node_kills_its_tweens()
    {
        var (world, node) = NewWorld();
        var done = false;
        node.TweenScale(2f, 0.1f).OnComplete(() => done = true);
        world.Destroy(node);
        // More than the 6 frames the tween would have needed, so a surviving tween would have set
        // the flag by now.
        for (var i = 0; i < 20; i++) world.Step(Frame);
        Assert.False(done);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
