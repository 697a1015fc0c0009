using Honeystack.Engine.Scene;

namespace Honeystack.Tests.Engine;

/// <summary>The frame loop visits only components with work, so these check that it still starts and updates them in
/// creation order, whenever and however they come to be enabled.</summary>
public class FrameOrderTests
{
    private static readonly List<string> Log = new();

    private sealed class Recorder : Component
    {
        public string Name = "";
        public Action? OnStart;
        protected internal override void Start()
        {
            Log.Add("start " + Name);
            OnStart?.Invoke();
        }
        protected internal override void Update() => Log.Add("update " + Name);
    }

    /// <summary>Starts but has no update of its own.</summary>
    private sealed class Quiet : Component
    {
        protected internal override void Start() => Log.Add("start quiet");
    }

    private static Recorder Add(World world, string name, bool active = true)
    {
        var node = world.CreateNode(name);
        node.SetActive(active);
        var r = node.AddComponent<Recorder>();
        r.Name = name;
        return r;
    }

    [Fact]
    public void Starts_keep_creation_order_across_late_enables_and_starts_that_enable_others()
    {
        lock (Log)
        {
            Log.Clear();
            var world = new World();
            var a = Add(world, "a", active: false);
            var b = Add(world, "b");
            var c = Add(world, "c", active: false);
            var d = Add(world, "d");
            world.CreateNode("q").AddComponent<Quiet>();
            // Enabled after b, yet created before it: starts first, as every frame goes by creation.
            a.Node.SetActive(true);
            // Enabled by an earlier start in the same frame, created later: starts in that frame, in its turn.
            b.OnStart = () => c.Node.SetActive(true);
            // Created during a start: waits for the next frame.
            Recorder? late = null;
            d.OnStart = () => late = Add(world, "late");
            world.Step(0.1f);
            Assert.Equal(new[] { "start a", "start b", "start c", "start d", "start quiet", "update a", "update b", "update c", "update d" }, Log);
            Log.Clear();
            world.Step(0.1f);
            Assert.Equal(new[] { "start late", "update a", "update b", "update c", "update d", "update late" }, Log);
        }
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_once_enabled_again_and_a_destroyed_one_never()
    {
        lock (Log)
        {
            Log.Clear();
            var world = new World();
            var a = Add(world, "a");
            var b = Add(world, "b");
            a.Enabled = false;
            world.Destroy(b.Node);
            world.Step(0.1f);
            Assert.Empty(Log);
            a.Enabled = true;
            world.Step(0.1f);
            Assert.Equal(new[] { "start a", "update a" }, Log);
        }
    }
}
