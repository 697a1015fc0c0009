using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Pay;

/// <summary>
/// The waiting indicator shown while a server request runs: per key, one copy of the "CellTemp" child placed
/// under the requested parent, reused for every later show of that key and never destroyed. Each copy is a
/// dimmed full-screen layer with a spinning wheel and an optional line of text. It takes no presses: a panel's
/// close control and Escape work at once while a request runs, and a second send on the same path is dropped by
/// the client.
/// </summary>
public sealed class WaittingUI : InstanceBase<WaittingUI>, IWaittingUI
{
    public const string TemplateName = "CellTemp";
    public const string TextPath = "Content/Text";
    /// <summary>Above every screen and popup, so the layer dims them all.</summary>
    public const int SortingOrder = 1000;

    public readonly List<Cell> cells = new();
    public readonly Dictionary<string, Cell> usedCells = new();
    public Node? cellTemp;

    public sealed class Cell
    {
        public readonly Node gameObject;
        public readonly RectTransform? rectTransform;
        public readonly Text? text_desc;
        public int status;

        public Cell(Node node, string parentName)
        {
            gameObject = node;
            node.Name = "Waitting_" + parentName;
            rectTransform = node.GetComponent<RectTransform>();
            text_desc = node.Find(TextPath)?.GetComponent<Text>();
            node.SetActive(true);
        }
    }

    /// <summary>An indicator node with its cell template, ready to show; under <paramref name="parent"/> when given.</summary>
    public static WaittingUI Create(World world, Node? parent = null)
    {
        var root = world.CreateNode(nameof(WaittingUI), parent);
        root.SetActive(false);
        WaittingCellTemplate.Build(world, root);
        var indicator = root.AddComponent<WaittingUI>();
        root.SetActive(true);
        return indicator;
    }

    public void Show(Node parent, string? desc) => Show(parent.Name, parent, desc);

    public void Show(string key, Node? parent, string? desc)
    {
        if (!usedCells.TryGetValue(key, out var cell))
        {
            if (cellTemp == null)
            {
                DebugLog.LogWarning("WaittingUI has no " + TemplateName + " child; nothing shown for " + key);
                return;
            }
            var host = parent ?? Node;
            cell = new Cell(World.Instantiate(cellTemp, host), host.Name);
            usedCells[key] = cell;
            cells.Add(cell);
        }
        cell.gameObject.SetActive(true);
        if (cell.text_desc == null) return;
        var hasText = !string.IsNullOrEmpty(desc);
        cell.text_desc.Node.SetActive(hasText);
        if (hasText) cell.text_desc.Content = desc!;
    }

    public void Hide(string key)
    {
        if (!usedCells.TryGetValue(key, out var cell)) return;
        cell.status = 0;
        cell.gameObject.SetActive(false);
    }

    public bool HasOpenedUI() => cells.Any(cell => cell.gameObject.ActiveSelf);

    protected override void OnInstanceCreated()
    {
        cells.Clear();
        usedCells.Clear();
        cellTemp = Node.Find(TemplateName);
        cellTemp?.SetActive(false);
    }
}

/// <summary>The indicator's cell: its own canvas (so it fills the screen wherever it is placed), a dimming
/// layer, the wheel and the text label at "Content/Text".</summary>
internal static class WaittingCellTemplate
{
    private static readonly Vector4 Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector2 WheelSize = new(120, 120);

    public static Node Build(World world, Node parent)
    {
        var cell = world.CreateNode(WaittingUI.TemplateName, parent);
        cell.SetActive(false);
        cell.AddComponent<RectTransform>().Stretch();
        cell.AddComponent<Canvas>().SortingOrder = WaittingUI.SortingOrder;
        var dim = cell.AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = false;

        var wheelRect = world.CreateNode("Wheel", cell).AddComponent<RectTransform>();
        wheelRect.SizeDelta = WheelSize;
        wheelRect.AnchoredPosition = new Vector2(0, 60);
        var wheel = wheelRect.Node.AddComponent<Image>();
        wheel.CornerRadius = WheelSize.X * 0.25f;
        wheel.RaycastTarget = false;
        wheelRect.Node.AddComponent<WaittingWheel>();

        var content = world.CreateNode("Content", cell).AddComponent<RectTransform>();
        content.Stretch();
        var textRect = world.CreateNode("Text", content.Node).AddComponent<RectTransform>();
        textRect.SizeDelta = new Vector2(900, 80);
        textRect.AnchoredPosition = new Vector2(0, -60);
        var text = textRect.Node.AddComponent<Text>();
        text.FontSize = 44f;
        text.RaycastTarget = false;
        return cell;
    }
}

/// <summary>Turns its node about the screen axis at a steady rate while shown.</summary>
public sealed class WaittingWheel : Component
{
    public float degreesPerSecond = 360f;
    private float degrees;

    /// <summary>Clockwise on screen, from 0 when first shown.</summary>
    public float Degrees => degrees;

    protected override void Update()
    {
        degrees = (degrees + degreesPerSecond * Time.DeltaTime) % 360f;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
    }
}
