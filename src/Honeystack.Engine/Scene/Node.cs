using System.Numerics;

namespace Honeystack.Engine.Scene;

/// <summary>A scene object: a transform in a tree, a tag and layer, and the components that give it behaviour.</summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Node? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;
    // A UI node's scale and turn take part in its canvas's layout.
    private bool hasRect;
    // The canvas whose last layout reached this node, and that layout's number.
    private UI.Canvas? laidOutBy;
    private int laidOutPass;

    internal Node(World world, string name)
    {
        World = world;
        Name = name;
        activeInHierarchy = true;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public int SiblingIndex => parent?.children.IndexOf(this) ?? World.RootIndexOf(this);
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Whether the node is a UI element (it has a rect transform).</summary>
    public bool IsRect => hasRect;

    /// <summary>Hands <paramref name="visitor"/> every component of this node and of its active descendants, depth
    /// first, if this node is active in the hierarchy; a node the visitor does not enter is skipped with its subtree.
    /// A struct visitor is called directly: a renderer's walk over the whole tree every frame costs no interface call
    /// per node.</summary>
    public void VisitActive<T>(ref T visitor) where T : struct, IComponentVisitor
    {
        if (!activeInHierarchy || !visitor.Enters(this)) return;
        for (var i = 0; i < components.Count; i++) visitor.Visit(components[i]);
        for (var i = 0; i < children.Count; i++) children[i].VisitActive(ref visitor);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasInUi = ShowsInUi;
        if (parent != null) parent.children.Remove(this); else World.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else World.AddRoot(this);
        if (wasInUi || ShowsInUi) World.TouchLayout();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? World.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (ShowsInUi) World.TouchLayout();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var turned = Quaternion.Normalize(value);
            if (hasRect && turned != localRotation) TouchGeometry();
            localRotation = turned;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (hasRect && value != localScale) TouchGeometry();
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent == null ? local : local * parent.LocalToWorld;
                worldDirty = false;
                inverseDirty = true;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            var forward = LocalToWorld;
            if (inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(forward, out var inv) ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        hasRect |= component is UI.RectTransform;
        if (ShowsInUi) World.TouchLayout();
        World.Register(component);
        if (activeInHierarchy) component.RunAwakeAndEnable();
    }

    internal void DetachComponent(Component component)
    {
        components.Remove(component);
        if (ShowsInUi || component is UI.Canvas) World.TouchLayout();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Toolbar/Go".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in node.children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    public override string ToString() => parent == null ? Name : parent + "/" + Name;

    // ---- internals ----

    /// <summary>A change of this node can show in a canvas: it is a rect or a canvas, a canvas has laid it out, or its
    /// parent is one of those. The board's tiles and stacks are none, so their pooling and flights lay nothing out.</summary>
    internal bool ShowsInUi => hasRect || laidOutBy != null || HasCanvas() || parent != null && (parent.hasRect || parent.laidOutBy != null);

    private bool HasCanvas()
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UI.Canvas) return true;
        return false;
    }

    internal void MarkLaidOut(UI.Canvas canvas, int pass)
    {
        laidOutBy = canvas;
        laidOutPass = pass;
    }

    /// <summary>This node's rect moved or changed size: the canvas whose last layout reached it lays out again. One
    /// that no layout reached (under a hidden screen) draws nothing and takes no hit, so nothing is redone.</summary>
    internal void TouchGeometry()
    {
        if (laidOutBy != null && laidOutBy.LayoutPass == laidOutPass) laidOutBy.MarkMoved();
    }

    private void MarkDirty()
    {
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    internal void RefreshActive()
    {
        var now = activeSelf && !IsDestroyed && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (ShowsInUi) World.TouchLayout();
        // Index loops: hooks may add components or children meanwhile, and this path must not allocate.
        if (now)
        {
            for (var i = 0; i < components.Count; i++) components[i].RunAwakeAndEnable();
            for (var i = 0; i < children.Count; i++) children[i].RefreshActive();
        }
        else
        {
            for (var i = 0; i < children.Count; i++) children[i].RefreshActive();
            for (var i = 0; i < components.Count; i++) components[i].RunDisable();
        }
    }

    internal void DetachFromTree()
    {
        if (ShowsInUi) World.TouchLayout();
        if (parent != null) parent.children.Remove(this); else World.RemoveRoot(this);
        parent = null;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
