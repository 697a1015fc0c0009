using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>One tile. Its mesh draws the colour's icon on both faces.</summary>
public sealed class HexaCell : Component
{
    public MeshRenderer? meshRenderer;

    public void InitCell(int colorID)
    {
        var entry = GameManager.instance!.ColorEntry(colorID);
        meshRenderer!.Material = entry.Material;
        meshRenderer.Icon = entry.Icon;
        // A tile faded while it stood in front of a held stack may come back from the pool.
        meshRenderer.IconColor = MeshRenderer.DefaultIconColor;
    }
}
