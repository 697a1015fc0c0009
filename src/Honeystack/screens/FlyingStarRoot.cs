using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>Stars that fly from a cleared run to the goal bar.</summary>
public sealed class FlyingStarRoot : Component
{
    public const float StarFlightTime = 1f;

    public Node? starTemplate;
    public RectTransform? targetRoot;
    public Canvas? uiCanvas;
    public RectTransform? starObj1;
    public RectTransform? starObj2;
    public RectTransform? starObj3;
    public List<Vector3> arcPoint = new();
    public Vector3 midlePoint;

    private RectTransform[] stars = Array.Empty<RectTransform>();

    protected override void Start() => MakeStars();

    public void SpawnStar(Vector3 spawnPos)
    {
        MakeStars();
        ArcFlight.Launch(stars, targetRoot!, spawnPos, StarFlightTime, arcPoint, out midlePoint);
    }

    private void MakeStars()
    {
        if (stars.Length != 0) return;
        stars = ArcFlight.MakePieces(starTemplate!, Node);
        (starObj1, starObj2, starObj3) = (stars[0], stars[1], stars[2]);
    }
}
