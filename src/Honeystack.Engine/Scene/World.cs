using System.Collections.Concurrent;
using System.Reflection;
using Honeystack.Engine.Input;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Tweening;

namespace Honeystack.Engine.Scene;

/// <summary>The scene and its frame loop. One frame: drain the main-loop queue, take the input, start new
/// components, run the per-frame updates in creation order, advance step sequences, advance tweens, then
/// finish the destroys of this frame.</summary>
public sealed class World : IMainLoop
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Component?> components = new();
    // The frame loop walks only what has work: enabled components not started yet (in creation order), and
    // those whose type has an update.
    private readonly List<Component> toStart = new();
    private readonly List<Component?> updating = new();
    private long registered;
    private readonly List<Node> pendingDestroy = new();
    private int nullComponents;

    public World(Func<double>? realClockSeconds = null)
    {
        Time = new GameTime(realClockSeconds);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsScene();
        Input = new InputState();
    }

    public GameTime Time { get; }
    public SequenceRunner Sequences { get; }
    public TweenManager Tweens { get; }
    public PhysicsScene Physics { get; }
    public InputState Input { get; }
    /// <summary>This scene's random source; the launch reseeds it for a repeatable run.</summary>
    public GameRandom Random { get; } = new(Environment.TickCount);
    public Camera? MainCamera { get; set; }
    public ILogSink? Log { get; set; }
    /// <summary>The platform's services; set by the host before the scene is built.</summary>
    public PlatformServices? Services { get; set; }
    public Audio.IAudioDevice? Audio { get; set; }
    /// <summary>Screen size in pixels; screen space has its origin at the bottom left.</summary>
    public float ScreenWidth { get; set; } = 1080;
    public float ScreenHeight { get; set; } = 1920;
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }
    /// <summary>When set, an exception in a hook is thrown on after being reported (tests want faults loud).</summary>
    public bool RethrowHookErrors { get; set; }
    public int HookErrorCount { get; private set; }

    /// <summary>Changes whenever the tree, activity, components or a screen's visibility change, so a canvas lays out
    /// again only then (a rect's own geometry marks just the canvas that laid it out).</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Changes whenever a laid-out rect moves or changes size.</summary>
    internal int GeometryVersion { get; set; }

    internal void TouchLayout() => LayoutVersion++;

    internal List<Node> Roots { get; } = new();
    public IReadOnlyList<Node> RootNodes => Roots;

    /// <summary>Hands <paramref name="visitor"/> every component of every active node it enters, root by root, depth
    /// first.</summary>
    public void VisitActive<T>(ref T visitor) where T : struct, IComponentVisitor
    {
        for (var i = 0; i < Roots.Count; i++) Roots[i].VisitActive(ref visitor);
    }

    public void Post(Action action) => posted.Enqueue(action);

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        Roots.Add(node);
        if (parent != null) node.SetParent(parent, false);
        return node;
    }

    /// <summary>Copies a template node with its subtree and components (each component's fields copied
    /// memberwise; references into the template's subtree are remapped to the copy).</summary>
    public Node Instantiate(Node template, Node? parent = null) => NodeCloner.Clone(template, parent);

    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        TouchLayout();
        MarkDestroyed(node);
        pendingDestroy.Add(node);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        FinishDestroy(component);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        Time.Advance(deltaTime);
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { ReportHookError(e, null, "posted work"); }
        }
        Input.BeginFrame();
        var updateCount = updating.Count;
        StartEnabled(registered);
        for (var i = 0; i < updateCount; i++)
        {
            var c = updating[i];
            if (c == null || !c.HasStarted || !c.IsActiveAndEnabled) continue;
            Guard(c, 1);
        }
        Sequences.Step();
        Tweens.Step();
        FinishPendingDestroys();
        CompactComponents();
    }

    /// <summary>The app lost focus or was minimised (true), or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused), "pause");
    }

    /// <summary>Ends the run: quit hooks, then every node is destroyed with its destroy hooks.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        ForEachLive(c => c.OnApplicationQuit(), "quit");
        foreach (var root in Roots.ToArray()) Destroy(root);
        FinishPendingDestroys();
        CompactComponents();
    }

    internal void ReportHookError(Exception e, Component? component, string where)
    {
        HookErrorCount++;
        var who = component == null ? "" : $" in {component.GetType().Name} on '{component.Node}'";
        Log?.Write(LogLevel.Error, $"error during {where}{who}: {e}");
        if (RethrowHookErrors) throw new HookException($"error during {where}{who}", e);
    }

    internal void Register(Component component)
    {
        component.Order = registered++;
        components.Add(component);
        if (HasUpdate(component.GetType())) updating.Add(component);
    }

    /// <summary>A component enabled before its first frame waits for its start; kept sorted by creation.</summary>
    internal void QueueStart(Component component)
    {
        if (component.IsStartQueued || component.HasStarted) return;
        component.IsStartQueued = true;
        toStart.Insert(FirstAfter(component.Order - 1), component);
    }

    /// <summary>Starts, in creation order, the components created before this frame that are active and enabled when
    /// their turn comes, those enabled by an earlier start included. One left inactive is queued again when enabled.</summary>
    private void StartEnabled(long createdBefore)
    {
        var last = -1L;
        while (true)
        {
            var i = FirstAfter(last);
            if (i >= toStart.Count) return;
            var c = toStart[i];
            if (c.Order >= createdBefore) return;
            last = c.Order;
            toStart.RemoveAt(i);
            c.IsStartQueued = false;
            if (c.HasStarted || !c.IsActiveAndEnabled) continue;
            c.HasStarted = true;
            Guard(c, 0);
        }
    }

    /// <summary>The index of the first queued component created after <paramref name="order"/>.</summary>
    private int FirstAfter(long order)
    {
        int lo = 0, hi = toStart.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (toStart[mid].Order <= order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    private static bool HasUpdate(Type type) => UpdateOverrides.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
            .DeclaringType != typeof(Component));

    internal int RootIndexOf(Node node) => Roots.IndexOf(node);
    internal void AddRoot(Node node) => Roots.Add(node);
    internal void RemoveRoot(Node node) => Roots.Remove(node);

    private void Guard(Component c, int hook)
    {
        try
        {
            if (hook == 0) c.Start(); else c.Update();
        }
        catch (Exception e) when (e is not HookException)
        {
            ReportHookError(e, c, hook == 0 ? "start" : "update");
        }
    }

    private void ForEachLive(Action<Component> hook, string where)
    {
        foreach (var c in components.ToArray())
        {
            if (c == null || c.IsDestroyed || !c.HasAwoken) continue;
            try { hook(c); }
            catch (Exception e) when (e is not HookException) { ReportHookError(e, c, where); }
        }
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        foreach (var child in node.Children) MarkDestroyed(child);
    }

    private void FinishPendingDestroys()
    {
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var node = pendingDestroy[i];
            node.RefreshActive();
            FinishDestroyTree(node);
            node.DetachFromTree();
        }
        pendingDestroy.Clear();
    }

    private void FinishDestroyTree(Node node)
    {
        foreach (var child in node.Children) FinishDestroyTree(child);
        for (var i = node.Components.Count - 1; i >= 0; i--) FinishDestroy(node.Components[i]);
        Tweens.Kill(node);
    }

    private void FinishDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        var wasAwake = c.HasAwoken;
        c.RunDisable();
        c.IsDestroyed = true;
        Sequences.StopAll(c);
        Tweens.Kill(c);
        if (wasAwake)
        {
            try { c.OnDestroy(); }
            catch (Exception e) when (e is not HookException) { ReportHookError(e, c, "destroy"); }
        }
        Unregister(c);
    }

    private void Unregister(Component c)
    {
        c.Node.DetachComponent(c);
        var index = components.IndexOf(c);
        if (index < 0) return;
        components[index] = null;
        nullComponents++;
        if (c.IsStartQueued)
        {
            toStart.RemoveAt(FirstAfter(c.Order - 1));
            c.IsStartQueued = false;
        }
        if (HasUpdate(c.GetType()))
        {
            var at = updating.IndexOf(c);
            if (at >= 0) updating[at] = null;
        }
    }

    private void CompactComponents()
    {
        if (nullComponents == 0) return;
        components.RemoveAll(static c => c == null);
        updating.RemoveAll(static c => c == null);
        nullComponents = 0;
    }
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);
