using System.Numerics;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Screens;

namespace Honeystack.Board;

/// <summary>Keeps the board and the holder at the UI's scale in any window: the camera shows them in the part of the
/// canvas the HUD leaves free, as large as that part allows, so nothing the board draws runs under a control.
/// Runs before the board reads the pointer (the camera is made first), so a press meets this frame's framing.</summary>
public sealed class BoardFraming : Component
{
    public Canvas? canvas;
    public GameView? hud;
    /// <summary>Half the visible height, in world units, when the window has the reference shape (set by the board's size).</summary>
    public float baseOrthographicSize = 11f;

    private Vector3 basePosition;

    protected override void Awake() => basePosition = Node.LocalPosition;

    protected override void Update() => Apply();

    public void Apply()
    {
        var camera = Node.GetComponent<Camera>();
        if (camera == null || canvas == null || hud == null || World.ScreenHeight <= 0) return;
        var reference = GameView.PortraitField;
        var field = hud.ArrangeFor(canvas.AreaSize);
        var fit = MathF.Min(field.Z / reference.Z, field.W / reference.W);
        var baseUnit = 2f * baseOrthographicSize / canvas.ReferenceResolution.Y;
        var unit = baseUnit / fit;
        camera.OrthographicSize = World.ScreenHeight / canvas.Scale * unit / 2f;
        // The point the reference field is centred on moves to the free field's centre (both from the area's centre).
        var shift = Centre(reference) * baseUnit - Centre(field) * unit;
        Node.LocalPosition = basePosition + Node.Right * shift.X + Node.Up * shift.Y;
    }

    private static Vector2 Centre(Vector4 rect) => new(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f);
}
