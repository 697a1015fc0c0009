/*
 * Assembles the promo picture from plain rounded rectangles and two sprites through the node
 * helpers of SponsoredCard, whose Build calls it once while laying out the card; nothing is kept
 * or updated afterwards.
 */
using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Ads.Desktop;

/// <summary>The promo's picture: a board of tile stacks in the game's colours under a sky, a star and a play sign.</summary>
internal static class SponsoredArt
{
    private static readonly Vector4[] TileColours =
    [
        new(0.90f, 0.29f, 0.24f, 1f), new(0.18f, 0.68f, 0.36f, 1f), new(0.18f, 0.49f, 0.88f, 1f),
        new(0.96f, 0.77f, 0.00f, 1f), new(0.56f, 0.36f, 0.85f, 1f),
    ];

    public static void Build(World world, Node parent, Vector2 centre)
    {
        var frame = SponsoredCard.Rect(world, "Art", parent, new Vector2(760, 560), centre);
        SponsoredCard.AddImage(frame, null, new Vector4(0.62f, 0.84f, 0.97f, 1f)).CornerRadius = 40;
        var board = SponsoredCard.Rect(world, "Board", frame, new Vector2(680, 120), new Vector2(0, -190));
        SponsoredCard.AddImage(board, null, new Vector4(0.80f, 0.72f, 0.58f, 1f)).CornerRadius = 30;
        for (var stack = 0; stack < 5; stack++)
        {
            // Multiplying by 3 modulo 5 gives the five stacks different, uneven heights: 3, 6, 4,
            // 2 and 5 tiles from left to right.
            var height = 2 + (stack * 3 + 1) % 5;
            for (var tile = 0; tile < height; tile++)
            {
                // Integer division pairs the tiles, so each colour spans two: stack 1 takes
                // colours 1, 1, 2, 2, 3, 3. The modulo wraps later stacks to the palette's start.
                var colour = TileColours[(stack + tile / 2) % TileColours.Length];
                // A 36 step under 30-high tiles leaves a gap of 6.
                var at = new Vector2(-260 + stack * 130, -150 + tile * 36);
                var tileNode = SponsoredCard.Rect(world, "Tile", frame, new Vector2(110, 30), at);
                SponsoredCard.AddImage(tileNode, null, colour).CornerRadius = 10;
            }
        }
        var star = SponsoredCard.Rect(world, "Star", frame, new Vector2(120, 120), new Vector2(250, 180));
        SponsoredCard.AddImage(star, "star", new Vector4(1f, 0.85f, 0.2f, 1f));
        var play = SponsoredCard.Rect(world, "Play", frame, new Vector2(150, 150), new Vector2(-230, 170));
        SponsoredCard.AddImage(play, "play", Vector4.One);
    }
}
