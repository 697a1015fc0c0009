using System.Numerics;
using Honeystack.Board;
using Honeystack.Desktop.Rendering;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using Honeystack.Tests.Common;
using Honeystack.Tests.Puzzle;

namespace Honeystack.Tests.Levels;

/// <summary>Levels built in the real scene and seen through its camera: each slot, locked ones too, and a ten-tile
/// stack on it must show whole in the window, clear of the HUD's controls and of the holder's pieces, in portrait,
/// narrow and wide windows alike.</summary>
public class LevelFramingTests
{
    const int TallStack = 10;
    /// <summary>A holder piece of two runs of four, the most a piece's run holds.</summary>
    const int TallPiece = 8;

    public static TheoryData<int, int> Windows => new() { { 300, 600 }, { 432, 960 }, { 540, 960 }, { 1280, 720 }, { 2560, 1440 } };

    /// <summary>A wide window gives the board the room the side columns leave: it shows larger than at the UI's scale.</summary>
    [Fact]
    public void A_wide_window_shows_the_board_larger_than_a_portrait_one_at_the_same_height()
    {
        using var f = new BoardFixture([(0, 0), (1, 0)]);
        float Span(int width, int height)
        {
            f.Host.World.ScreenWidth = width;
            f.Host.World.ScreenHeight = height;
            f.Host.Step();
            var slots = f.Generator.bottomCellList.Select(s => Window(f.Host, s.Node.Position)).ToList();
            return Vector2.Distance(slots[0], slots[1]);
        }
        var portrait = Span(540, 960);
        Assert.True(Span(1706, 960) > 1.3f * portrait, "the board grows in a wide window");
        Assert.Equal(portrait * 432 / 540f, Span(432, 960), 1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_committed_slot_and_a_ten_tile_stack_on_it_show_clear_of_the_hud_and_the_holder(int width, int height)
    {
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 1), clock: new TestClock());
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
    [MemberData(nameof(Windows))]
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
        host.Game.boardGenerator!.framing!.Apply();
        var hud = host.Game.uiManager!.gameView!.Node;
        var controls = new[] { "Goal", "Pause", "Hammer", "Move", "Shuffle", "Hammer/Price", "Move/Price", "Shuffle/Price" }
            .Select(path => (path, rect: hud.Find(path)!.GetComponent<RectTransform>()!.GetWindowRect()))
            .Append(("coin bar", host.Game.uiManager.coinView!.coinContent!.GetWindowRect()))
            .ToList();
        var holder = host.Game.cellHolder!;
        var pieces = holder.hexaColumnList
            .Select(piece => Bounds(host, Hex(p => holder.Node.TransformPoint(piece.positionInHoler + p), MeshFactory.TileRadius, 0)
                .Concat(Hex(p => holder.Node.TransformPoint(piece.positionInHoler + p), MeshFactory.TileRadius, TileTop(TallPiece)))))
            .ToList();
        foreach (var piece in pieces)
            foreach (var fault in Faults("a holder piece", piece, controls, width, height)) yield return fault;
        foreach (var slot in host.Game.boardGenerator!.bottomCellList)
        {
            var seen = Bounds(host, Hex(slot.Node.TransformPoint, MeshFactory.SlotRadius, MeshFactory.SlotBottom)
                .Concat(Hex(slot.Node.TransformPoint, MeshFactory.TileRadius, TileTop(TallStack))));
            var name = $"slot ({slot.column}, {slot.row})";
            foreach (var fault in Faults(name, seen, controls.Concat(pieces.Select(p => ("a holder piece", p))), width, height))
                yield return fault;
        }
    }

    static IEnumerable<string> Faults(string name, Vector4 seen, IEnumerable<(string name, Vector4 rect)> others, int width, int height)
    {
        if (seen.X < 0 || seen.Y < 0 || seen.X + seen.Z > width || seen.Y + seen.W > height)
            yield return $"{name} at {width}×{height} leaves the window: {seen}";
        foreach (var (other, rect) in others)
            if (seen.X < rect.X + rect.Z && rect.X < seen.X + seen.Z && seen.Y < rect.Y + rect.W && rect.Y < seen.Y + seen.W)
                yield return $"{name} at {width}×{height} runs under {other}: {seen} against {rect}";
    }

    /// <summary>The window rect (x, y from the top left, width, height) around world points.</summary>
    static Vector4 Bounds(HeadlessHost host, IEnumerable<Vector3> points)
    {
        var seen = points.Select(p => Window(host, p)).ToList();
        float top = seen.Min(p => p.Y), bottom = seen.Max(p => p.Y), left = seen.Min(p => p.X), right = seen.Max(p => p.X);
        return new Vector4(left, top, right - left, bottom - top);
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
