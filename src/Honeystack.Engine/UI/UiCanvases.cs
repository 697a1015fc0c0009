using System.Numerics;
using System.Runtime.CompilerServices;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>Every enabled canvas of a world, in sorting order; what the front end draws and the pointer hits.</summary>
public static class UiCanvases
{
    private static readonly ConditionalWeakTable<World, State> States = new();

    /// <summary>Clears the list and fills it with every canvas, lowest sorting order first.</summary>
    public static void BuildDrawList(World world, UiDrawList list)
    {
        list.Clear();
        var canvases = For(world).SortedCanvases();
        for (var i = 0; i < canvases.Count; i++) canvases[i].BuildDrawList(list);
    }

    /// <summary>The topmost raycast-target graphic of all canvases under a screen point (origin bottom left), or null.</summary>
    public static Graphic? HitTest(World world, Vector2 screenPointBottomLeft)
    {
        var state = For(world);
        // The same point over an unchanged tree, geometry and window meets the same graphic: the hover test of every
        // frame costs nothing then.
        var key = (screenPointBottomLeft, world.LayoutVersion, world.GeometryVersion, world.ScreenWidth, world.ScreenHeight);
        if (state.LastHit is { } last && last.Key == key) return last.Hit;
        var canvases = state.SortedCanvases();
        Graphic? hit = null;
        for (var i = canvases.Count - 1; i >= 0 && hit == null; i--) hit = canvases[i].HitTest(screenPointBottomLeft);
        state.LastHit = (key, hit);
        return hit;
    }

    internal static State For(World world) => States.GetOrCreateValue(world);

    /// <summary>The input field that takes the keyboard in <paramref name="world"/>, if any.</summary>
    public static InputField? FocusedField(World world) => For(world).Focused;

    internal sealed class State
    {
        private readonly List<Canvas> canvases = new();

        /// <summary>The last hit test: its point, the layouts it met, and the graphic it found.</summary>
        public ((Vector2 Point, int Version, int Geometry, float Width, float Height) Key, Graphic? Hit)? LastHit { get; set; }

        /// <summary>The input field that takes the keyboard, if any.</summary>
        public InputField? Focused { get; set; }

        public void Add(Canvas canvas)
        {
            if (!canvases.Contains(canvas)) canvases.Add(canvas);
        }

        public void Remove(Canvas canvas) => canvases.Remove(canvas);

        /// <summary>A stable insertion sort: equal orders keep the order in which their canvases were enabled.</summary>
        public List<Canvas> SortedCanvases()
        {
            for (var i = 1; i < canvases.Count; i++)
            {
                var c = canvases[i];
                var j = i - 1;
                while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
                {
                    canvases[j + 1] = canvases[j];
                    j--;
                }
                canvases[j + 1] = c;
            }
            return canvases;
        }
    }
}
