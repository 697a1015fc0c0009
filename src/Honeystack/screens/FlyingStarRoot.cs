/*
 * Reuses one set of star pieces for each flight to the goal bar. Build wires the layer's target
 * and template, and SpawnStar hands the pieces to ArcFlight, which launches them from the given
 * position.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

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
        // Start and SpawnStar both come here, so a spawn before Start still finds its stars, and
        // the length check keeps the later call from making a second set.
        if (stars.Length != 0) return;
        // The template must yield at least three pieces, or the indexing below throws.
        stars = ArcFlight.MakePieces(starTemplate!, Node);
        (starObj1, starObj2, starObj3) = (stars[0], stars[1], stars[2]);
    }

    // ---- layout ----

    /// <summary>The layer the stars fly in, over the HUD; they land on <paramref name="target"/>.</summary>
    public static FlyingStarRoot Build(Node root, Canvas canvas, RectTransform target)
    {
        var node = Fill(root, "FlyingStars").Node;
        var stars = node.AddComponent<FlyingStarRoot>();
        stars.uiCanvas = canvas;
        stars.targetRoot = target;
        stars.starTemplate = FlightTemplate(node, "StarTemplate", "star", 90);
        return stars;
    }
}
