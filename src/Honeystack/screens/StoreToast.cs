using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>A short note at the foot of the window, over every screen, that fades out by itself and takes no
/// taps: how the player learns that the saved data was replaced or cannot be kept, or that a link did not open.
/// A new note takes the place of the one showing.</summary>
public sealed class StoreToast : Component
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? group;
    public RectTransform? panel;
    public Text[] lines = Array.Empty<Text>();
    private float shownFor;

    /// <summary>Shows <paramref name="message"/>, each of its lines on a row, the first in bold.</summary>
    public void Show(string message)
    {
        foreach (var line in lines) World.Destroy(line.Node);
        var rows = UiStack.Column(gap: 0f);
        lines = message.Split('\n')
            .Select((row, i) => rows.Add(Line(panel!.Node, "Line" + i, row, CaptionSize, White, Size.X - 2 * Margin, bold: i == 0)))
            .ToArray();
        var size = new Vector2(Size.X, rows.Extent + 2 * Gap);
        panel!.SizeDelta = size;
        foreach (var name in new[] { "Shadow", "Fill" }) panel.Node.Find(name)!.GetComponent<RectTransform>()!.SizeDelta = size;
        rows.Arrange();
        shownFor = 0f;
        group!.Alpha = 1f;
        Node.SetActive(true);
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        group!.Alpha = Math.Clamp((ShowSeconds + FadeSeconds - shownFor) / FadeSeconds, 0f, 1f);
        if (shownFor >= ShowSeconds + FadeSeconds) Node.SetActive(false);
    }

    // ---- layout ----

    private const int SortingOrder = 100;
    private static readonly Vector2 Size = new(980, 0);
    /// <summary>From the window's foot to the note's lower edge: above the home screen's bottom bar.</summary>
    private const float FootOffset = 204f;

    /// <summary>The note on its own canvas above the screens, hidden until it has something to say.</summary>
    public static StoreToast Build(World world)
    {
        var node = world.CreateNode("StoreToast");
        node.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var toast = node.AddComponent<StoreToast>();
        toast.group = Layer(node, "Layer", out var layer);
        toast.group.BlocksRaycasts = toast.group.Interactable = false;
        toast.panel = Rect(layer, "Panel", Size, new Vector2(0, FootOffset), anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f));
        Panel(toast.panel.Node, "Shadow", Size, new Vector2(0, -ButtonDepth), Shade, ButtonRadius);
        Panel(toast.panel.Node, "Fill", Size, Vector2.Zero, Cocoa, ButtonRadius);
        node.SetActive(false);
        return toast;
    }
}
