using System.Numerics;
using Honeystack.Engine.Rendering;

namespace Honeystack.Board;

/// <summary>How a tile of one colour number looks: its surface and the icon on its faces.</summary>
public readonly record struct TileLook(Material Material, string Icon)
{
    public static TileLook[] FromConfig(ColorConfig config)
    {
        var looks = new TileLook[config.colorList.Count];
        for (var i = 0; i < looks.Length; i++)
        {
            var item = config.colorList[i];
            var c = item.colorValue;
            var colour = new Vector4(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
            looks[i] = new TileLook(new Material(item.material, colour), item.surfaceSpr);
        }
        return looks;
    }
}
