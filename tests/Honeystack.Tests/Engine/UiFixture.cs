using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

/// <summary>A world with one canvas and the pointer dispatcher, and helpers to lay out nodes and move the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1080, float screenHeight = 1920)
    {
        World = new World { ScreenWidth = screenWidth, ScreenHeight = screenHeight, RethrowHookErrors = true };
        Canvas = World.CreateNode("Canvas").AddComponent<Canvas>();
        Input = World.CreateNode("EventSystem").AddComponent<UiInput>();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public UiInput Input { get; }

    /// <summary>A node with a rect transform: point-anchored at the parent's centre unless told otherwise.</summary>
    public RectTransform Rect(string name, Node? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var rect = World.CreateNode(name, parent ?? Canvas.Node).AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(100, 100);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image Image(string name, Node? parent = null, Vector2? size = null, Vector2? position = null) =>
        Rect(name, parent, size, position).Node.AddComponent<Image>();

    public Button Button(string name, Node? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var image = Image(name, parent, size, position);
        return image.Node.AddComponent<Button>();
    }

    /// <summary>The engine-screen point (origin bottom left) of a point in canvas reference units.</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>Moves the pointer to a canvas point and runs a frame.</summary>
    public void MoveTo(Vector2 canvasPoint)
    {
        World.Input.SetPointerPosition(ScreenOf(canvasPoint));
        World.Step(1 / 60f);
    }

    public void Press(Vector2 canvasPoint)
    {
        World.Input.SetPointerPosition(ScreenOf(canvasPoint));
        World.Input.SetPointerButton(true);
        World.Step(1 / 60f);
    }

    public void Release(Vector2 canvasPoint)
    {
        World.Input.SetPointerPosition(ScreenOf(canvasPoint));
        World.Input.SetPointerButton(false);
        World.Step(1 / 60f);
    }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        UiCanvases.BuildDrawList(World, list);
        return list;
    }

    public static Vector2 Centre => new(540, 960);
}
