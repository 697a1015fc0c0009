using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The three-piece flight of coins and stars: from a world point seen on screen to a landing point on the
/// overlay, along an S of two travel-normal arcs. The pieces sit in a layer that covers the canvas and are anchored
/// at its bottom-left corner, so their anchored positions are canvas reference units.</summary>
internal static class ArcFlight
{
    public const float FirstHalfHeight = -100f;
    public const float SecondHalfHeight = 100f;
    public const float PieceDelayStep = 0.1f;

    // Cached, so a flight allocates nothing: the tween carries its piece in UserData.
    private static readonly Action<Tween> HideOnArrival = static tween => ((Engine.Scene.Node)tween.UserData!).SetActive(false);

    /// <summary>Starts the flight unless the previous one still owns the pieces; false when the request is dropped.</summary>
    public static bool Launch(RectTransform[] pieces, RectTransform targetRoot, Vector3 spawnPos, float flightTime,
        List<Vector3> arcPoint, out Vector3 midlePoint)
    {
        midlePoint = default;
        if (pieces[^1].Node.ActiveSelf) return false;
        var camera = targetRoot.World.MainCamera;
        var canvas = Canvas.Of(targetRoot.Node);
        if (camera == null || canvas == null) return false;
        var screen = camera.WorldToScreenPoint(spawnPos - camera.Node.Forward);
        var start = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        foreach (var piece in pieces)
        {
            piece.Node.SetActive(true);
            piece.AnchoredPosition = start;
        }
        var s = new Vector3(start, 0);
        var target = targetRoot.GetCanvasRect();
        var e = new Vector3(target.X + target.Z / 2f, target.Y + target.W / 2f, 0);
        midlePoint = s + (e - s) * 0.5f;
        arcPoint.Clear();
        AppendHalf(arcPoint, s, midlePoint, FirstHalfHeight);
        AppendHalf(arcPoint, midlePoint, e, SecondHalfHeight);
        for (var i = 0; i < pieces.Length; i++)
        {
            var tween = pieces[i].TweenAnchoredPath(arcPoint, flightTime).SetDelay(i * PieceDelayStep).SetEase(Ease.Linear).OnComplete(HideOnArrival);
            tween.UserData = pieces[i].Node;
        }
        return true;
    }

    private static void AppendHalf(List<Vector3> points, Vector3 from, Vector3 to, float height)
    {
        for (var i = 0; i < FlightCurve.SampleCount; i++)
            points.Add(FlightCurve.SampleParabola(from, to, height, i / 9f, ArcForm.TravelNormal));
    }

    /// <summary>Makes the three pieces from a template, inactive, in the flight layer.</summary>
    public static RectTransform[] MakePieces(Engine.Scene.Node template, Engine.Scene.Node layer)
    {
        var pieces = new RectTransform[3];
        for (var i = 0; i < pieces.Length; i++)
        {
            var copy = template.World.Instantiate(template, layer);
            copy.SetActive(true);
            copy.LocalScale = Vector3.One;
            pieces[i] = copy.GetComponent<RectTransform>()!;
            copy.SetActive(false);
        }
        return pieces;
    }
}
