using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Engine.UI;

/// <summary>Opacity and input for a whole subtree: alphas multiply down the tree, and a false interactable or
/// blocks-raycasts anywhere above wins, up to a group that ignores its parents. A group at alpha 0 that blocks no
/// raycasts hides its whole subtree, a group below that ignores its parents included: the canvas skips it.</summary>
public sealed class CanvasGroup : Component, ITweenTarget
{
    public const int ChannelAlpha = 0;

    private float alpha = 1f;
    private bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            // Only reaching or leaving 0 can hide or show the subtree; a fade in between lays nothing out.
            if (clamped <= 0f != alpha <= 0f) TouchLayout();
            alpha = clamped;
        }
    }

    private bool interactable = true;
    private bool ignoreParentGroups;

    // Buttons keep their resolved state and hit tests their answer while nothing is laid out anew, so a change here counts as one.
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (value != interactable) TouchLayout();
            interactable = value;
        }
    }

    /// <summary>Whether graphics below take part in hit testing.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (value != blocksRaycasts) TouchLayout();
            blocksRaycasts = value;
        }
    }
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (value != ignoreParentGroups) TouchLayout();
            ignoreParentGroups = value;
        }
    }

    /// <summary>The combined effect of every active group from <paramref name="node"/> up to its canvas.</summary>
    public static void Resolve(Node node, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (Node? n = node; n != null; n = n.Parent)
        {
            var group = n.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled)
            {
                alpha *= group.alpha;
                interactable &= group.Interactable;
                blocksRaycasts &= group.blocksRaycasts;
                if (group.IgnoreParentGroups) return;
            }
            if (n.GetComponent<Canvas>() != null) return;
        }
    }

    public static bool IsInteractable(Node node)
    {
        Resolve(node, out _, out var interactable, out _);
        return interactable;
    }

    public Vector4 GetTweenValue(int channel) => channel == ChannelAlpha
        ? new Vector4(alpha, 0, 0, 0)
        : throw new ArgumentOutOfRangeException(nameof(channel), channel, "a canvas group's only channel is alpha");

    public void SetTweenValue(int channel, Vector4 value)
    {
        if (channel != ChannelAlpha) throw new ArgumentOutOfRangeException(nameof(channel), channel, "a canvas group's only channel is alpha");
        Alpha = value.X;
    }
}
