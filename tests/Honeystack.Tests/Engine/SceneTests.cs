/*
 * Checks the scene core: node trees, component hooks, copying, transforms, work posted from other
 * threads and quitting. Probe writes each hook call to a list, so a test drives a World through
 * Step, SetActive, Destroy or Quit and then compares the list with the expected order.
 * NameRecorder does the same for visits to active nodes. Other test classes borrow AssertNear for
 * comparing vectors.
 */
using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Tests.Engine;

public class SceneTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Other and Many give Instantiate a direct reference and a list of references to carry
        /// over.
        /// </summary>
        public Node? Other;
        public List<Node> Many = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    /// <summary>
    /// Passed by ref as a struct, so the visit works on the caller's own value. Names starts as
    /// null and must be set before a visit.
    /// </summary>
    private struct NameRecorder : IComponentVisitor
    {
        public List<string> Names;
        public string? Declined;
        /// <summary>
        /// Returning false skips the node's components and its whole branch. With Declined left
        /// null, no named node is turned away.
        /// </summary>
        public readonly bool Enters(Node node) => node.Name != Declined;
        public void Visit(Component component) => Names.Add(component.Node.Name);
    }

    [Fact]
    public void A_visit_reaches_every_active_node_depth_first_and_skips_inactive_and_declined_branches()
    {
        var world = new World();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b", a);
        var hidden = world.CreateNode("hidden", a);
        // This node is active itself; only its parent is switched off, so the visit has to stop at
        // the parent to leave it out.
        world.CreateNode("under hidden", hidden).AddComponent<Probe>();
        var c = world.CreateNode("c", b);
        var second = world.CreateNode("second root");
        foreach (var node in new[] { a, b, hidden, c, second }) node.AddComponent<Probe>();
        // A second component on c makes its name appear twice, since Visit runs per component and
        // not per node.
        c.AddComponent<Probe>();
        hidden.SetActive(false);

        var visitor = new NameRecorder { Names = new() };
        world.VisitActive(ref visitor);
        Assert.Equal(new[] { "a", "b", "c", "c", "second root" }, visitor.Names);

        visitor.Names.Clear();
        b.VisitActive(ref visitor);
        Assert.Equal(new[] { "b", "c", "c" }, visitor.Names);

        visitor = new NameRecorder { Names = new(), Declined = "b" };
        world.VisitActive(ref visitor);
        // Declining b also drops c, which lies below it, while the second root is still reached.
        Assert.Equal(new[] { "a", "second root" }, visitor.Names);
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order()
    {
        var world = new World();
        var node = world.CreateNode("n");
        var probe = node.AddComponent<Probe>();
        world.Step(0.1f);
        node.SetActive(false);
        // A step while the node is inactive must add neither an update nor anything else.
        world.Step(0.1f);
        node.SetActive(true);
        world.SetPaused(true);
        world.SetPaused(false);
        world.Destroy(node);
        // Two steps after Destroy show that the disable and destroy hooks run once and are not
        // repeated on later frames.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "disable", "enable", "pause", "resume", "disable", "destroy" }, probe.Calls);
    }

    [Fact]
    public void Inactive_node_awakes_only_when_first_activated()
    {
        var world = new World();
        var parent = world.CreateNode("p");
        // The child's own flag stays on; the inactive parent alone holds back its awake until the
        // parent is activated.
        parent.SetActive(false);
        var probe = world.CreateNode("c", parent).AddComponent<Probe>();
        world.Step(0.1f);
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, probe.Calls);
    }

    [Fact]
    public void Instantiate_copies_tree_and_remaps_inner_references()
    {
        var world = new World();
        var template = world.CreateNode("t");
        // An inactive template gives an inactive copy, so the copy's hooks stay silent until it is
        // activated below.
        template.SetActive(false);
        var child = world.CreateNode("child", template);
        child.LocalPosition = new Vector3(1, 2, 3);
        var outside = world.CreateNode("outside");
        var probe = template.AddComponent<Probe>();
        probe.Other = child;
        probe.Many.Add(child);
        probe.Many.Add(outside);

        var copy = world.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, copyProbe);
        // A reference to a node inside the copied tree must point to the copy's counterpart, while
        // one to a node outside keeps its target.
        Assert.Same(copy.Find("child"), copyProbe.Other);
        // The list itself has to be new, or adding to the copy's list would change the template's.
        Assert.NotSame(probe.Many, copyProbe.Many);
        Assert.Same(copy.Find("child"), copyProbe.Many[0]);
        Assert.Same(outside, copyProbe.Many[1]);
        Assert.Equal(new Vector3(1, 2, 3), copy.Find("child")!.LocalPosition);
        Assert.Empty(copyProbe.Calls);
        copy.SetActive(true);
        // Activation runs awake and enable at once; start is absent because no step has run.
        Assert.Equal(new[] { "awake", "enable" }, copyProbe.Calls);
    }

    [Fact]
    public void World_transform_follows_parent_and_reparenting_keeps_world_pose()
    {
        var world = new World();
        var parent = world.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        var child = world.CreateNode("c", parent);
        // Scale 2 makes the offset (0, 0, 2), the turn makes it (2, 0, 0), and the parent's
        // position brings it to x = 12.
        child.LocalPosition = new Vector3(0, 0, 1);
        // +90° about y turns +z toward +x.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        // With no parent left, the inherited scale of 2 has to move into the local scale for the
        // size to stay the same.
        AssertNear(new Vector3(2), child.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 0, 180)]
    [InlineData(350, 10, 270)]
    [InlineData(80, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Rotations are compared, not angles, because different angles can describe the same turn.
        // A quaternion and its negative are also the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Rotation_about_x_turns_up_toward_forward()
    {
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, Rotations.Euler(90, 0, 0)));
    }

    [Fact]
    public void Posted_work_runs_on_the_next_frame_in_order()
    {
        var world = new World();
        var seen = new List<int>();
        var thread = new Thread(() => { world.Post(() => seen.Add(1)); world.Post(() => seen.Add(2)); });
        thread.Start();
        // Joining first guarantees that both items are queued, so the empty list shows that they
        // wait for Step and not that the thread was slow.
        thread.Join();
        Assert.Empty(seen);
        world.Step(0.016f);
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void Quit_runs_destroy_hooks()
    {
        var world = new World();
        var probe = world.CreateNode("n").AddComponent<Probe>();
        world.Step(0.1f);
        world.Quit();
        Assert.Equal("destroy", probe.Calls[^1]);
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis. A NaN coordinate fails too, since the
    /// comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
