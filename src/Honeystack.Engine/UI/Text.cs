using System.Numerics;

namespace Honeystack.Engine.UI;

/// <summary>A label. It takes no hits unless told to, so labels never block what lies under them.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 40f;
    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Shrink the font until the text fits the rect.</summary>
    public bool BestFit { get; set; }

    /// <summary>A caret drawn before this character index, or -1; an input field sets it.</summary>
    internal int CaretIndex { get; set; } = -1;

    internal override void FillCommand(ref UiDrawCommand cmd, Vector2 pixelsPerUnit)
    {
        cmd.Kind = UiDrawKind.Text;
        cmd.Text = Content;
        cmd.FontSize = FontSize * pixelsPerUnit.Y;
        cmd.Align = Align;
        cmd.Bold = Bold;
        cmd.BestFit = BestFit;
        cmd.ShowCaret = CaretIndex >= 0;
        cmd.CaretIndex = Math.Max(0, CaretIndex);
    }
}
