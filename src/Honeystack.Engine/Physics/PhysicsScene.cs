/*
 * Answers ray queries by a linear scan over a list of box colliders. Colliders enter and leave the
 * list through their own OnEnable and OnDisable, and Raycast asks the candidates' Intersect for a
 * distance and keeps the smallest. Directions may have any length except zero, which normalises to
 * NaN.
 */
using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public Node Node => Collider.Node;
}

/// <summary>Ray casts against the enabled box colliders; layers 0–31 filtered by a bit mask.</summary>
public sealed class PhysicsScene
{
    public const int AllLayers = -1;
    private readonly List<BoxCollider> colliders = new();

    /// <summary>
    /// Remove drops a single entry, so a duplicate would leave a disabled collider in the list.
    /// </summary>
    internal void Add(BoxCollider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void Remove(BoxCollider c) => colliders.Remove(c);

    public static int LayerMask(params int[] layers)
    {
        var mask = 0;
        // Layers 0 and 3 give 1 | 8 = 9; no layers give 0, which matches nothing.
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; the collider the ray starts inside is ignored.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var direction = Vector3.Normalize(ray.Direction);
        var normalized = new Ray(ray.Origin, direction);
        var best = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.Node.Layer)) == 0 || !c.IsActiveAndEnabled) continue;
            var d = c.Intersect(normalized, maxDistance);
            // Strictly less, so at equal distances the collider earlier in the list wins.
            if (d is { } distance && distance < best)
            {
                best = distance;
                hit = new RaycastHit(c, distance, ray.Origin + direction * distance);
            }
        }
        return best < float.PositiveInfinity;
    }
}
