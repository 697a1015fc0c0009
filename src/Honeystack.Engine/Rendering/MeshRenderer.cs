using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Rendering;

/// <summary>Draws a named mesh at its node's transform. The front end makes each mesh by name ("hex_tile", "hex_slot",
/// "lock", "box", …); <see cref="Icon"/> names a symbol drawn on the mesh's top and bottom faces.</summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = "box";
    public Vector4 Color { get; set; } = Vector4.One;
    public string? Icon { get; set; }
    public static readonly Vector4 DefaultIconColor = new(1, 1, 1, 0.9f);

    public Vector4 IconColor { get; set; } = DefaultIconColor;
    /// <summary>Added light, for highlights (0 = none).</summary>
    public float Emission { get; set; }

    /// <summary>Sets colour and emission from a material.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            if (value == null) return;
            Color = value.Color;
            Emission = value.Emission;
        }
    }

    private Material? material;
}
