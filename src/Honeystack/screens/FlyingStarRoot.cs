using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>Stars that fly from a cleared run to the goal bar.</summary>
public class FlyingStarRoot : Component
{
    public int starsSpawned;

    public virtual void SpawnStar(Vector3 worldPosition) => starsSpawned++;
}
