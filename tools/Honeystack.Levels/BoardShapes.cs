using Honeystack.Board;
using static Honeystack.Levels.BoardShape;

namespace Honeystack.Levels;

/// <summary>The outlines the generator draws boards from; all are mirror-symmetric left to right.</summary>
public static class BoardShapes
{
    public static readonly BoardShape SmallHexagon = new("small hexagon", (c, r) => Ring(c, r) <= 2);

    public static readonly BoardShape WideEllipse = new("wide ellipse",
        (c, r) => Sq(X(c) / 2.7) + Sq(Z(c, r) / 2.3) <= 1);

    /// <summary>Every shape the generator draws from, the two opening shapes included.</summary>
    public static readonly IReadOnlyList<BoardShape> All =
    [
        SmallHexagon,
        WideEllipse,
        new("hexagon", (c, r) => Ring(c, r) <= 3),
        new("rounded rectangle", (c, r) => Math.Abs(Z(c, r)) <= 2.5 && !(Math.Abs(c) == 3 && Math.Abs(Z(c, r)) >= 2)),
        new("diamond", (c, r) => Math.Abs(X(c)) / 2.9 + Math.Abs(Z(c, r) - 0.25) / 3.4 <= 1),
        new("flower", (c, r) => Ring(c, r) <= 3 && !IsPetalGap(c, r)),
        new("ring", (c, r) => Ring(c, r) is >= 2 and <= 3),
        new("hourglass", (c, r) => Math.Abs(Z(c, r)) <= 3 && Math.Abs(X(c)) <= 0.9 + 0.75 * Math.Abs(Z(c, r))),
        new("bow tie", (c, r) => Math.Abs(Z(c, r)) <= 0.6 + 0.8 * Math.Abs(X(c)) && Math.Abs(Z(c, r)) <= 2.5),
        new("cross", (c, r) => (Math.Abs(X(c)) <= 0.9 || Math.Abs(Z(c, r)) <= 1.1) && Math.Abs(Z(c, r)) <= 3),
        new("clover", (c, r) => Ring(c, r) <= 1 || Near(c, r, (0, 2)) || Near(c, r, (2, -1)) || Near(c, r, (-2, -1))),
        new("heart", (c, r) => InHeart(X(c), Z(c, r))),
        new("tall ellipse", (c, r) => Sq(X(c) / 2.2) + Sq(Z(c, r) / 3.5) <= 1),
        new("arrow", (c, r) => InArrow(X(c), Z(c, r))),
        new("triangle", (c, r) => Z(c, r) >= -2.5 && Math.Abs(X(c)) <= 0.45 * (3.6 - Z(c, r))),
    ];

    static int Ring(int col, int row) => HexGrid.Distance(0, 0, col, row);

    static bool Near(int col, int row, (int Col, int Row) centre) => HexGrid.Distance(centre.Col, centre.Row, col, row) <= 1;

    // The six slots two steps out between the corners (off every axis), leaving petals around a core.
    static bool IsPetalGap(int col, int row)
    {
        int q = col, r = HexGrid.AxialRow(col, row);
        return Ring(col, row) == 2 && q != 0 && r != 0 && q + r != 0;
    }

    static bool InHeart(double x, double z) =>
        Sq(Math.Abs(x) - 1.3) + Sq(z - 1.4) <= 2.1 || (z <= 1.4 && z >= -3 && Math.Abs(x) <= 0.75 * (z + 3));

    // A shaft under a chevron whose tip points toward +z.
    static bool InArrow(double x, double z) =>
        (Math.Abs(x) <= 0.9 && z >= -3 && z <= 3) || (z <= 3.6 - 1.1 * Math.Abs(x) && z >= 1.6 - 1.1 * Math.Abs(x));

    static double Sq(double v) => v * v;
}
