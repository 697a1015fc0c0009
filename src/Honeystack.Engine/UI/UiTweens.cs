/*
 * Starts a tween by handing the component, a channel constant of its type, a target and a duration
 * to the tween collection of the component's own world. Every target travels as a Vector4 whatever
 * the channel's real width, so unused components are filled with zero. The returned tween can be
 * configured further by chaining.
 */
using System.Numerics;
using Honeystack.Engine.Tweening;

namespace Honeystack.Engine.UI;

/// <summary>Tween shortcuts on UI components, e.g. "group.TweenAlpha(1, 0.1f).SetEase(Ease.Linear)".</summary>
public static class UiTweens
{
    public static Tween TweenColor(this Graphic graphic, Vector4 to, float duration) =>
        graphic.World.Tweens.Value(graphic, Graphic.ChannelColor, to, duration);

    /// <summary>
    /// The target alpha goes in X, not in W where a colour keeps it: fading to 0.5 passes (0.5, 0,
    /// 0, 0).
    /// </summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        graphic.World.Tweens.Value(graphic, Graphic.ChannelAlpha, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        image.World.Tweens.Value(image, Image.ChannelFillAmount, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        group.World.Tweens.Value(group, CanvasGroup.ChannelAlpha, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        rect.World.Tweens.Value(rect, RectTransform.ChannelAnchoredPosition, new Vector4(to, 0, 0), duration);

    /// <summary>Moves the anchored position along straight segments through the points (x and y; z is dropped).</summary>
    public static Tween TweenAnchoredPath(this RectTransform rect, IReadOnlyList<Vector3> points, float duration) =>
        rect.World.Tweens.ValuePath(rect, RectTransform.ChannelAnchoredPosition, points, duration);

    /// <summary>
    /// The two sizes fill X and Y, so (200, 50) is passed as (200, 50, 0, 0).
    /// </summary>
    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        rect.World.Tweens.Value(rect, RectTransform.ChannelSizeDelta, new Vector4(to, 0, 0), duration);
}
