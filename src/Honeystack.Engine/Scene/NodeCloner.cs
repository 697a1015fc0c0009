/*
 * Instantiates a template subtree in two passes. The first builds inactive nodes and detached
 * component copies, recording each original and its copy in a map keyed by reference. Component
 * fields are then redirected through that map, and the second pass attaches the copies in the
 * order they were recorded. Activating the root comes last, so creation and enable hooks run only
 * on a finished tree.
 */
using System.Collections;
using System.Reflection;

namespace Honeystack.Engine.Scene;

/// <summary>Copies a template subtree. References to nodes and components inside the template are pointed at
/// their copies; lists and arrays are copied so that the copy owns its own; other values are shared.</summary>
internal static class NodeCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node template, Node? parent)
    {
        var world = template.World;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        var root = CopyTree(world, template, parent, map, pairs);
        foreach (var (_, copy) in pairs) RemapFields(copy, map);
        // Components are attached once every reference points into the copy, so their hooks see a whole tree.
        AttachAll(root, template, pairs);
        return root;
    }

    private static Node CopyTree(World world, Node source, Node? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var node = world.CreateNode(source.Name, null);
        // Inactive from the start, so attaching components later runs no Awake or OnEnable.
        node.SetActive(false);
        if (parent != null) node.SetParent(parent, false);
        node.Tag = source.Tag;
        node.Layer = source.Layer;
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        map[source] = node;
        foreach (var c in source.Components)
        {
            var copy = c.CloneDetached();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.Children)
        {
            var childCopy = CopyTree(world, child, node, map, pairs);
            // The child regains its own flag but stays inactive in the hierarchy, because the
            // copied root is still off.
            childCopy.SetActive(child.ActiveSelf);
        }
        return node;
    }

    private static void AttachAll(Node root, Node template, List<(Component original, Component copy)> pairs)
    {
        var index = 0;
        AttachTree(root, template, pairs, ref index);
        // Runs the hooks for the whole copy if its ancestors are active; an inactive template
        // gives a copy whose hooks wait for activation.
        root.SetActive(template.ActiveSelf);
    }

    /// <summary>
    /// Must walk in the same order as CopyTree, a node's components before its children, since the
    /// running index alone matches each copy to its node.
    /// </summary>
    private static void AttachTree(Node node, Node source, List<(Component original, Component copy)> pairs, ref int index)
    {
        for (var i = 0; i < source.Components.Count; i++) node.AttachComponent(pairs[index++].copy);
        for (var i = 0; i < source.Children.Count; i++) AttachTree(node.Children[i], source.Children[i], pairs, ref index);
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            field.SetValue(copy, Remap(value, map));
        }
    }

    /// <summary>
    /// Template objects are swapped for their copies, and anything not in the map falls through. A
    /// List&lt;Node&gt; holding one node inside the template and one outside becomes a new list
    /// with the copied node and the same outside node.
    /// </summary>
    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                    if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(Remap(item, map), i);
                return arrayCopy;
            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(item == null ? null : Remap(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>
    /// Walks up the base types because reflection on a derived type omits private inherited fields.
    /// It stops before Component, whose attachment state CloneDetached has reset. Value-type and
    /// delegate fields keep what the memberwise copy gave them, so a copied delegate still calls
    /// its original target.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && !IsDelegate(f.FieldType)) fields.Add(f);
            return FieldCache[type] = fields.ToArray();
        }
    }

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);
}
