using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>One tile. Its mesh draws the colour's icon on both faces.</summary>
public sealed class HexaCell : Component
{
    public MeshRenderer? meshRenderer;
    /// <summary>The game whose colour table the tile shows; set on the template, so every copy has it.</summary>
    public GameManager? game;

    public void InitCell(int colorID)
    {
        var entry = game!.ColorEntry(colorID);
        meshRenderer!.Material = entry.Material;
        meshRenderer.Icon = entry.Icon;
        // A tile faded while it stood in front of a held stack may come back from the pool.
        meshRenderer.IconColor = MeshRenderer.DefaultIconColor;
    }
}
