/*
 * Forwards each call to the TweenManager of the node's own world, so callers need no reference to
 * it. The creating methods return a tween that is already active, ready for chained settings; its
 * start value is read later, in the frame step after any delay.
 */
using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Tweening;

/// <summary>Tween shortcuts on a node, so game code reads as "node.TweenScale(...).SetEase(...)".</summary>
public static class NodeTweens
{
    public static Tween TweenLocalMove(this Node node, Vector3 to, float duration) => node.World.Tweens.LocalMove(node, to, duration);
    public static Tween TweenMove(this Node node, Vector3 to, float duration) => node.World.Tweens.Move(node, to, duration);
    public static Tween TweenScale(this Node node, Vector3 to, float duration) => node.World.Tweens.Scale(node, to, duration);
    /// <summary>
    /// Uses the one factor on all three axes, so 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Node node, float to, float duration) => node.World.Tweens.Scale(node, new Vector3(to), duration);
    public static Tween TweenLocalRotate(this Node node, Quaternion to, float duration) => node.World.Tweens.LocalRotate(node, to, duration);
    public static Tween TweenLocalRotateEuler(this Node node, Vector3 eulerTo, float duration) => node.World.Tweens.LocalRotateEuler(node, eulerTo, duration);
    public static Tween TweenRotateBy(this Node node, Vector3 eulerDelta, float duration) => node.World.Tweens.RotateBy(node, eulerDelta, duration);
    public static Tween TweenLocalPath(this Node node, IReadOnlyList<Vector3> points, float duration) => node.World.Tweens.LocalPath(node, points, duration);
    public static Tween TweenPath(this Node node, IReadOnlyList<Vector3> points, float duration) => node.World.Tweens.Path(node, points, duration);
    /// <summary>
    /// Returns how many tweens ended. It matches on owner or id, so a tween given another owner by
    /// SetOwner is not found by its node.
    /// </summary>
    public static int KillTweens(this Node node, bool complete = false) => node.World.Tweens.Kill(node, complete);

    /// <summary>Kills the tweens of the node and of every node below it, without completing them.</summary>
    public static void KillTweensDeep(this Node node)
    {
        // Checked again at each level of the recursion, which spares walking the subtree when no
        // tweens are listed.
        if (node.World.Tweens.ActiveCount == 0) return;
        node.World.Tweens.Kill(node);
        for (var i = 0; i < node.ChildCount; i++) node.GetChild(i).KillTweensDeep();
    }
}
