using System.Numerics;
using Honeystack.Board;
using Honeystack.Desktop.Rendering;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using Honeystack.Tests.Puzzle;

namespace Honeystack.Tests.Levels;

/// <summary>Levels built in the real scene and seen through its camera: each slot, locked ones too, and a ten-tile
/// stack on it must show whole in the window, below the goal card and above the holder's pieces.</summary>
public class LevelFramingTests
{
    const int TallStack = 10;
    /// <summary>A holder piece of two runs of four, the most a piece's run holds.</summary>
    const int TallPiece = 8;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_committed_slot_and_a_ten_tile_stack_on_it_show_between_the_goal_card_and_the_holder(int width, int height)
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 1));
        try
        {
            host.World.RethrowHookErrors = true;
            host.StartUp();
            var generator = host.Game.boardGenerator!;
            var faults = new List<string>();
            for (int number = 1; number <= LevelAssets.MaxCountOfMapFile; number++)
            {
                generator.ClearMap();
                host.Game.levelIndex = number;
                generator.ResetCounters();
                generator.GenMap();
                faults.AddRange(Hidden(host, width, height).Select(fault => $"level {number} {fault}"));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            host.World.Quit();
        }
    }

    /// <summary>The whole range the loader accepts, every column of every row, shows as well.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_largest_board_a_level_may_hold_shows_whole(int width, int height)
    {
        var cells = (from row in Enumerable.Range(-LevelAssets.MaxAbsRow, 2 * LevelAssets.MaxAbsRow + 1)
                     from col in Enumerable.Range(-LevelAssets.MaxAbsCol, 2 * LevelAssets.MaxAbsCol + 1)
                     select (col, row)).ToArray();
        using var f = new BoardFixture(cells);
        Assert.Equal(LevelAssets.MaxSlots, f.Generator.bottomCellList.Count);
        var faults = Hidden(f.Host, width, height).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The slots of the board on show that are not seen whole, in window pixels (y down).</summary>
    static IEnumerable<string> Hidden(HeadlessHost host, int width, int height)
    {
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        var card = host.Game.uiManager!.gameView!.Node.Find("Goal")!.GetComponent<RectTransform>()!.GetWindowRect();
        float cardBottom = card.Y + card.W;
        var holder = host.Game.cellHolder!;
        float holderTop = holder.hexaColumnList
            .SelectMany(piece => Hex(p => holder.Node.TransformPoint(piece.positionInHoler + p), MeshFactory.TileRadius, TileTop(TallPiece)))
            .Min(p => Window(host, p).Y);
        foreach (var slot in host.Game.boardGenerator!.bottomCellList)
        {
            var seen = Hex(slot.Node.TransformPoint, MeshFactory.SlotRadius, MeshFactory.SlotBottom)
                .Concat(Hex(slot.Node.TransformPoint, MeshFactory.TileRadius, TileTop(TallStack)))
                .Select(p => Window(host, p)).ToList();
            float top = seen.Min(p => p.Y), bottom = seen.Max(p => p.Y), left = seen.Min(p => p.X), right = seen.Max(p => p.X);
            if (top < cardBottom || bottom > holderTop || left < 0 || right > width)
                yield return $"slot ({slot.column}, {slot.row}) at {width}×{height}: y {top:0}…{bottom:0}, x {left:0}…{right:0}; " +
                    $"the goal card ends at y {cardBottom:0}, the holder starts at y {holderTop:0}";
        }
    }

    static float TileTop(int tiles) => tiles * HexaColumn.localSpacingY + MeshFactory.TileHeight / 2;

    // The corners of a flat-topped hex at height y, in world space.
    static IEnumerable<Vector3> Hex(Func<Vector3, Vector3> toWorld, float radius, float y) =>
        Enumerable.Range(0, 6).Select(k => toWorld(new Vector3(radius * MathF.Cos(k * MathF.PI / 3), y, radius * MathF.Sin(k * MathF.PI / 3))));

    static Vector2 Window(HeadlessHost host, Vector3 world)
    {
        var screen = host.ScreenOf(world);
        return new Vector2(screen.X, host.World.ScreenHeight - screen.Y);
    }
}
