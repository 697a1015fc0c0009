namespace Honeystack.Engine.Scene;

/// <summary>Behaviour attached to a node. Hooks follow the usual scene order: creation once when first active,
/// enable and disable with the node's activity, start before the first per-frame update, destroy once.</summary>
public abstract class Component
{
    private Node? node;
    private bool enabled = true;

    public Node Node => node ?? throw new InvalidOperationException("component is not attached");
    public World World => Node.World;
    public GameTime Time => Node.World.Time;
    public bool HasAwoken { get; private set; }
    public bool HasStarted { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsEnabledHookDone { get; private set; }
    /// <summary>Creation order in its world; the order of starts and updates.</summary>
    internal long Order { get; set; }
    internal bool IsStartQueued { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            TouchLayout();
            if (node == null || !node.ActiveInHierarchy || !HasAwoken) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    /// <summary>True when the component takes part in the frame: enabled on an active node and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && node != null && node.ActiveInHierarchy && !node.IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a step sequence: each yielded value is a wait in seconds (0 waits one frame). The first step runs now.</summary>
    public Sequence StartSequence(IEnumerator<float> steps) => World.Sequences.Start(this, steps);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>A field-by-field copy for instantiation, detached and not yet awoken.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy.node = null;
        copy.HasAwoken = false;
        copy.HasStarted = false;
        copy.IsDestroyed = false;
        copy.IsEnabledHookDone = false;
        copy.IsStartQueued = false;
        return copy;
    }

    /// <summary>Tells the canvases that this component changed something they lay out.</summary>
    internal void TouchLayout()
    {
        if (node != null && node.ShowsInUi) node.World.TouchLayout();
    }

    /// <summary>Tells the canvas that laid this component's node out that its rect moved.</summary>
    internal void TouchGeometry() => node?.TouchGeometry();

    internal void Attach(Node owner)
    {
        if (node != null) throw new InvalidOperationException("component is already attached");
        node = owner;
    }

    internal void RunAwakeAndEnable()
    {
        if (IsDestroyed) return;
        if (!HasAwoken)
        {
            HasAwoken = true;
            Awake();
            if (IsDestroyed || node == null || !node.ActiveInHierarchy) return;
        }
        if (enabled) RunEnable();
    }

    private void RunEnable()
    {
        if (IsEnabledHookDone) return;
        IsEnabledHookDone = true;
        node!.World.QueueStart(this);
        TouchLayout();
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!IsEnabledHookDone) return;
        IsEnabledHookDone = false;
        TouchLayout();
        OnDisable();
    }
}
