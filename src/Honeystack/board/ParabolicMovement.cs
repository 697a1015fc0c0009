/*
 * A press of space samples one curve per listed node and starts a move and a half turn along it;
 * without a target nothing happens.
 */
using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Board;

/// <summary>Flight test: space flies every listed node along the tile arc onto <see cref="hexa2"/>.</summary>
public sealed class ParabolicMovement : Component
{
    public List<Node> hexaList = new();
    public Node? hexa2;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Space) || hexa2 == null) return;
        for (var k = 0; k < hexaList.Count; k++)
        {
            var node = hexaList[k];
            var points = new Vector3[FlightCurve.SampleCount];
            FlightCurve.Sample(node.LocalPosition, hexa2.LocalPosition, 2.5f, ArcForm.Vertical, points);
            // Each node starts 0.15 s after the one before, so the third waits 0.3 s; both tweens
            // share delay and length to stay in step.
            node.TweenLocalPath(points, 1f).SetDelay(k * 0.15f).SetEase(Ease.Linear);
            node.TweenRotateBy(new Vector3(0, 0, 180), 1f).SetDelay(k * 0.15f).SetEase(Ease.Linear);
        }
    }
}
