/*
 * Adds speed times the frame time to its node's local z angle every frame, so the turn rate in
 * degrees per second does not depend on frame rate.
 */
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>Turns its image steadily about z, for spinning highlights.</summary>
public sealed class ImageSpiner : Component
{
    public float speed = -200f;
    public RectTransform? rtf;

    protected override void Start() => rtf = Node.GetComponent<RectTransform>();

    protected override void Update()
    {
        var euler = Node.LocalEulerAngles;
        Node.LocalEulerAngles = euler with { Z = euler.Z + speed * Time.DeltaTime };
    }
}
