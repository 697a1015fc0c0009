using Honeystack.Engine.Scene;

namespace Honeystack.Common;

/// <summary>
/// Per-type singleton of a scene component: the first instance wins; a later copy (a reloaded scene)
/// removes its node before its hook runs. An instance left by another world (an earlier run in the same process,
/// as in tests and tools) does not count.
/// </summary>
public abstract class InstanceBase<T> : Component where T : InstanceBase<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.World == World)
        {
            World.Destroy(Node);
            return;
        }
        Instance = (T)this;
        OnInstanceCreated();
    }

    protected virtual void OnInstanceCreated() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
