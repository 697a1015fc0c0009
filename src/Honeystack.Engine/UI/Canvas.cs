using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>The root of a UI tree. Its reference area is scaled uniformly to fit the window and centred, with bars
/// where the window's shape differs; a canvas that <see cref="FillsWindow"/> grows its area into the bars instead,
/// so the reference area shows whole in its middle. Nothing draws or takes a press outside the area. Reference units
/// have their origin at the area's bottom left, y up.
/// A canvas inside another canvas's tree is a root of its own: the outer one leaves that subtree to it.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);
    private readonly List<Graphic> drawn = new();

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>Higher orders draw on top of lower ones and are hit first.</summary>
    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            // Which canvas is on top decides what a point hits.
            if (value != sortingOrder) TouchLayout();
            sortingOrder = value;
        }
    }
    /// <summary>The area takes the whole window: wider than the reference in a wider window, taller in a narrower one.</summary>
    public bool FillsWindow { get; set; }

    /// <summary>The area in reference units: the reference resolution, or the window's when the canvas fills it.</summary>
    public Vector2 AreaSize
    {
        get
        {
            if (!FillsWindow || World.ScreenHeight <= 0) return ReferenceResolution;
            var s = Scale;
            return Vector2.Max(ReferenceResolution, new Vector2(World.ScreenWidth / s, World.ScreenHeight / s));
        }
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale
    {
        get
        {
            var s = MathF.Min(World.ScreenWidth / ReferenceResolution.X, World.ScreenHeight / ReferenceResolution.Y);
            return s > 0 ? s : 1f;
        }
    }

    /// <summary>Window pixels between the window's edge and the reference area, left and top (the bars are even).</summary>
    public Vector2 Offset => (new Vector2(World.ScreenWidth, World.ScreenHeight) - AreaSize * Scale) * 0.5f;

    public UiSpace RootSpace => UiSpace.Root(AreaSize);

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2(o.X + canvas.X * s, o.Y + (AreaSize.Y - canvas.Y) * s);
    }

    public Vector2 WindowToCanvas(Vector2 window)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2((window.X - o.X) / s, AreaSize.Y - (window.Y - o.Y) / s);
    }

    /// <summary>From engine screen space (pixels, origin bottom left) to reference units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Appends this canvas's commands: its active graphics in hierarchy order, parents before children.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        Layout();
        var s = Scale;
        for (var i = 0; i < drawn.Count; i++)
        {
            var g = drawn[i];
            CanvasGroup.Resolve(g.Node, out var alpha, out _, out _);
            var color = g.Color * g.Tint;
            color.W *= alpha;
            if (color.W <= 0f) continue;
            ref var cmd = ref list.Add();
            cmd.Color = color;
            cmd.Clip = g.Clip;
            var pixelsPerUnit = Place(ref cmd, g.Space, s);
            g.FillCommand(ref cmd, pixelsPerUnit);
        }
    }

    /// <summary>The topmost raycast-target graphic under a point of engine screen space, or null. Graphics under
    /// a canvas group that blocks no raycasts, or outside their clip, are passed over.</summary>
    public Graphic? HitTest(Vector2 screenPointBottomLeft)
    {
        Layout();
        var canvasPoint = ScreenToCanvas(screenPointBottomLeft);
        var windowPoint = new Vector2(screenPointBottomLeft.X, World.ScreenHeight - screenPointBottomLeft.Y);
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var g = drawn[i];
            if (!g.RaycastTarget || !InClip(g.Clip, windowPoint) || !g.Space.ContainsCanvasPoint(canvasPoint)) continue;
            CanvasGroup.Resolve(g.Node, out _, out _, out var blocksRaycasts);
            if (blocksRaycasts) return g;
        }
        return null;
    }

    /// <summary>The canvas a node draws on: its own or its nearest ancestor's.</summary>
    public static Canvas? Of(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            var canvas = n.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }

    protected internal override void OnEnable() => UiCanvases.For(World).Add(this);
    protected internal override void OnDisable() => UiCanvases.For(World).Remove(this);

    private int laidOutVersion = -1;
    private Vector4 laidOutWindow;
    private Vector2 laidOutArea;
    private bool moved;

    /// <summary>Counts this canvas's layouts; a node remembers the one that reached it.</summary>
    internal int LayoutPass { get; private set; }

    /// <summary>A rect that the last layout reached moved or changed size.</summary>
    internal void MarkMoved()
    {
        moved = true;
        World.GeometryVersion++;
    }

    /// <summary>Lays the tree out again when something in the world changed that may move, show or hide a graphic,
    /// or when the window or the area changed.</summary>
    private void Layout()
    {
        // What rests outside the area (a panel parked above its top edge) stays out of the window's bars.
        var root = RootSpace;
        var window = WindowBounds(root);
        if (!moved && laidOutVersion == World.LayoutVersion && window == laidOutWindow && root.Size == laidOutArea) return;
        drawn.Clear();
        moved = false;
        LayoutPass++;
        Walk(Node, root, window);
        laidOutVersion = World.LayoutVersion;
        laidOutWindow = window;
        laidOutArea = root.Size;
    }

    private void Walk(Node node, in UiSpace parentSpace, Vector4 clip)
    {
        node.MarkLaidOut(this, LayoutPass);
        if (!node.ActiveInHierarchy) return;
        var space = parentSpace;
        if (node != Node)
        {
            if (node.GetComponent<Canvas>() != null) return;
            var rect = node.GetComponent<RectTransform>();
            if (rect != null) space = rect.ComputeSpace(parentSpace);
        }
        // A hidden screen (clear, letting every press through) is neither drawn nor hit: its tree is not walked.
        if (IsHidden(node)) return;
        var mask = node.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            clip = Intersect(clip, WindowBounds(space));
            if (clip.Z <= 0f || clip.W <= 0f) return;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.Space = space;
            g.Clip = clip;
            drawn.Add(g);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], space, clip);
    }

    private static bool IsHidden(Node node)
    {
        var group = node.GetComponent<CanvasGroup>();
        return group != null && group.IsActiveAndEnabled && group.Alpha <= 0f && !group.BlocksRaycasts;
    }

    /// <summary>Fills the command's rect, rotation and pivot; returns the pixels per local unit for sizes inside it.</summary>
    private Vector2 Place(ref UiDrawCommand cmd, in UiSpace space, float s)
    {
        var m = space.ToCanvas;
        var axisX = Vector2.TransformNormal(Vector2.UnitX, m);
        var axisY = Vector2.TransformNormal(Vector2.UnitY, m);
        var w = space.Size.X * axisX.Length() * s;
        var h = space.Size.Y * axisY.Length() * s;
        var pivot = new Vector2(space.Size.X != 0 ? -space.Min.X / space.Size.X : 0.5f, space.Size.Y != 0 ? -space.Min.Y / space.Size.Y : 0.5f);
        var at = CanvasToWindow(Vector2.Transform(Vector2.Zero, m));
        cmd.Rect = new Vector4(at.X - pivot.X * w, at.Y - (1f - pivot.Y) * h, w, h);
        cmd.Pivot = new Vector2(pivot.X, 1f - pivot.Y);
        cmd.Rotation = -MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        return new Vector2(axisX.Length() * s, axisY.Length() * s);
    }

    private Vector4 WindowBounds(in UiSpace space)
    {
        var b = space.CanvasBounds();
        var topLeft = CanvasToWindow(new Vector2(b.X, b.Y + b.W));
        var s = Scale;
        return new Vector4(topLeft.X, topLeft.Y, b.Z * s, b.W * s);
    }

    /// <summary>The part of <paramref name="rect"/> inside <paramref name="clip"/> (a clip of width ≤ 0 is none).</summary>
    internal static Vector4 Intersect(Vector4 clip, Vector4 rect)
    {
        if (clip.Z <= 0f) return rect;
        var x = MathF.Max(clip.X, rect.X);
        var y = MathF.Max(clip.Y, rect.Y);
        var right = MathF.Min(clip.X + clip.Z, rect.X + rect.Z);
        var bottom = MathF.Min(clip.Y + clip.W, rect.Y + rect.W);
        return new Vector4(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static bool InClip(Vector4 clip, Vector2 p) =>
        clip.Z <= 0f || (p.X >= clip.X && p.Y >= clip.Y && p.X <= clip.X + clip.Z && p.Y <= clip.Y + clip.W);
}
