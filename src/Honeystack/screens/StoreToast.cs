using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>A short note at the foot of the window, over every screen, that fades out by itself and takes no
/// taps: how the player learns once that the saved data was replaced or cannot be kept.</summary>
public sealed class StoreToast : Component
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.5f;
    private const int SortingOrder = 100;
    private const float LineHeight = 56f;

    public CanvasGroup? group;
    public Text[] lines = Array.Empty<Text>();
    private float shownFor;

    /// <summary>The toast on its own canvas above the screens; each line of <paramref name="message"/> on a row.</summary>
    public static StoreToast Build(World world, string message)
    {
        var node = world.CreateNode("StoreToast");
        node.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var toast = node.AddComponent<StoreToast>();
        toast.group = Layer(node, "Layer", out var layer);
        toast.group.BlocksRaycasts = toast.group.Interactable = false;
        var rows = message.Split('\n');
        var size = new Vector2(980, rows.Length * LineHeight + 2 * Gap);
        var panel = Rect(layer, "Panel", size, new Vector2(0, 204), anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f));
        Panel(panel.Node, "Shadow", size, new Vector2(0, -8), Shade, BadgeRadius);
        Panel(panel.Node, "Fill", size, Vector2.Zero, Cocoa, BadgeRadius);
        toast.lines = rows.Select((row, i) => Label(panel.Node, "Line" + i, row, CaptionSize, White,
            new Vector2(size.X - 2 * Margin, LineHeight), new Vector2(0, size.Y / 2f - Gap - (i + 0.5f) * LineHeight), bold: i == 0)).ToArray();
        return toast;
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        group!.Alpha = Math.Clamp((ShowSeconds + FadeSeconds - shownFor) / FadeSeconds, 0f, 1f);
        if (shownFor >= ShowSeconds + FadeSeconds) Node.SetActive(false);
    }
}
