using System.Numerics;

namespace Honeystack.Engine.UI;

/// <summary>A filled rect or a named sprite the front end generates, optionally rounded, outlined or partly filled.</summary>
public sealed class Image : Graphic
{
    public const int ChannelFillAmount = 2;

    private float fillAmount = 1f;

    /// <summary>The sprite's name; null draws a plain rect.</summary>
    public string? Sprite { get; set; }
    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in reference units; 0 fills the rect.</summary>
    public float OutlineWidth { get; set; }
    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void FillCommand(ref UiDrawCommand cmd, Vector2 pixelsPerUnit)
    {
        var uniform = MathF.Min(pixelsPerUnit.X, pixelsPerUnit.Y);
        cmd.Kind = Sprite == null ? UiDrawKind.Rect : UiDrawKind.Sprite;
        cmd.Sprite = Sprite;
        cmd.CornerRadius = CornerRadius * uniform;
        cmd.OutlineWidth = OutlineWidth * uniform;
        cmd.FillAmount = fillAmount;
        cmd.FillMethod = FillMethod;
    }

    public override Vector4 GetTweenValue(int channel) =>
        channel == ChannelFillAmount ? new Vector4(fillAmount, 0, 0, 0) : base.GetTweenValue(channel);

    public override void SetTweenValue(int channel, Vector4 value)
    {
        if (channel == ChannelFillAmount) FillAmount = value.X;
        else base.SetTweenValue(channel, value);
    }
}
