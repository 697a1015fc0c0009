using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Engine.UI;

/// <summary>Something the canvas draws in its node's rect: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component, ITweenTarget
{
    public const int ChannelColor = 0;
    public const int ChannelAlpha = 1;

    private Vector4 color = Vector4.One;

    /// <summary>Where the canvas laid this graphic out in its last pass.</summary>
    internal UiSpace Space;
    internal Vector4 Clip;

    public Vector4 Color
    {
        get => color;
        set => color = value;
    }

    private bool raycastTarget = true;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            // Hit tests are kept while nothing is laid out anew.
            if (value != raycastTarget) TouchLayout();
            raycastTarget = value;
        }
    }

    /// <summary>A colour multiplied into <see cref="Color"/> when drawing; a button's state sets it.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Fills the kind-specific parts of a command already placed in the window.</summary>
    internal abstract void FillCommand(ref UiDrawCommand cmd, Vector2 pixelsPerUnit);

    public virtual Vector4 GetTweenValue(int channel) => channel switch
    {
        ChannelColor => color,
        ChannelAlpha => new Vector4(color.W, 0, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, $"{GetType().Name} has no such channel"),
    };

    public virtual void SetTweenValue(int channel, Vector4 value)
    {
        switch (channel)
        {
            case ChannelColor: color = value; break;
            case ChannelAlpha: color.W = value.X; break;
            default: throw new ArgumentOutOfRangeException(nameof(channel), channel, $"{GetType().Name} has no such channel");
        }
    }
}
