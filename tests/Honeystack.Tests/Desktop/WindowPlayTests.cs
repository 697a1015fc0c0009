using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Board;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

/// <summary>Plays in the real window: with the X server's own mouse through xdotool, and with the auto-player.</summary>
[Collection(nameof(WindowPlayTests))]
public sealed partial class WindowPlayTests : WindowTest
{
    private static readonly string SeedText = Seed.ToString(CultureInfo.InvariantCulture);

    [SkippableFact]
    public void A_stack_dragged_with_the_mouse_lands_on_the_board()
    {
        SkipWithoutMouse();
        var (piece, slot) = AtWindowSize(new GameLaunch(Level: 1, Seed: Seed), host =>
            (Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position)),
                Window(host.ScreenOf(host.Game.boardGenerator!.bottomCellList[8].Node.Position))));

        using var game = Start("--level", "1", "--seed", SeedText, "--data-dir", folder);
        // The loading screen and the level-start panel come first; the game says when the board is the player's.
        game.WaitFor("level 1 is in play");
        game.Drag(piece, slot);
        game.WaitFor("a stack lands on");
        var summary = game.Quit();
        Assert.True(Stacks(summary) >= 1, $"{summary} (dragged from {piece} to {slot})");
    }

    [SkippableFact]
    public void A_hammer_tap_on_the_top_face_of_a_front_stack_smashes_that_stack_not_the_one_behind()
    {
        SkipWithoutMouse();
        // The window's full board, made headless: the same level, seed and fill give the same stacks.
        var (front, behind, tiles, tap) = AtWindowSize(new GameLaunch(Level: 17, Seed: Seed), host =>
        {
            BoardFiller.Fill(host.Game, freeSlots: 2);
            var slots = host.Game.boardGenerator!.bottomCellList;
            // The tallest stack with a filled slot straight behind it, whose top face is drawn over that slot.
            var (f, b) = slots
                .Where(s => s.HasTiles)
                .Select(s => (front: s, behind: slots.FirstOrDefault(o => o.column == s.column && o.row == s.row + 1 && o.HasTiles)))
                .Where(p => p.behind != null)
                .OrderByDescending(p => p.front.hexaColumn!.TileCount)
                .First();
            var top = f.Node.Position + Vector3.UnitY * BoardAim.BodyTop(f.hexaColumn!.TileCount);
            return (Name(f), Name(b!), f.hexaColumn!.TileCount, Window(host.ScreenOf(top)));
        });

        using var game = Start("--level", "17", "--seed", SeedText, "--data-dir", folder, "--full-board", "--screen", "hammer");
        game.WaitFor("level 17 is in play");
        game.MoveTo(tap);
        // The board is filled in the frame the level is in play; the hammer is armed after it. A tap the game did not
        // take smashed nothing, so it is tried again.
        game.WaitFor("the hammer booster is armed");
        game.ClickUntil(tap, "the hammer smashes");
        var filled = FilledSlots(game.Quit());
        Assert.True(!filled.Contains(front) && filled.Contains(behind),
            $"tapped the top of {front} ({tiles} tiles) in front of {behind} at {tap}: {string.Join(' ', filled)}");
    }

    [SkippableFact]
    public void A_release_in_the_seam_between_two_slots_lands_on_the_highlighted_slot()
    {
        SkipWithoutMouse();
        var (a, b, seam, piece) = AtWindowSize(new GameLaunch(Level: 1, Seed: Seed), host =>
        {
            var slots = host.Game.boardGenerator!.bottomCellList;
            var a = slots[8];
            var b = slots.First(s => s.column == a.column && s.row == a.row + 1);
            // Just short of the middle between the two: the band the slot colliders used to leave uncovered.
            return (Name(a), Name(b), Window(host.ScreenOf(Vector3.Lerp(a.Node.Position, b.Node.Position, 0.48f))),
                Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position + Vector3.UnitY * 0.5f)));
        });

        using var game = Start("--level", "1", "--seed", SeedText, "--data-dir", folder);
        game.WaitFor("level 1 is in play");
        game.Drag(piece, seam);
        var landed = game.WaitFor("a stack lands on");
        var summary = game.Quit();
        Assert.True(FilledSlots(summary).Contains(a), $"released at {seam} between {a} and {b}: {landed}; {summary}");
    }

    /// <summary>The one window test that lets the auto-player play: a level whose goal is far enough off that it is
    /// still being played when the tenth tile is cleared.</summary>
    [SkippableFact]
    public void The_auto_player_merges_and_clears_a_run_of_ten_in_the_window()
    {
        SkipWithoutDisplay();
        using var game = Start("--level", "17", "--seed", SeedText, "--autoplay", "--data-dir", folder);
        game.WaitFor("level 17 is in play");
        while (TilesCleared(game.WaitFor("tiles cleared", TimeSpan.FromMinutes(2))) < 10)
        {
        }
        var summary = game.Quit();
        Assert.True(TilesCleared(summary) >= 10, summary);
    }

    private static string Name(BottomCell slot) => $"({slot.column},{slot.row})";

    private static string[] FilledSlots(string summary) =>
        summary[(summary.IndexOf("stacks on slots", StringComparison.Ordinal) + "stacks on slots".Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int Stacks(string summary) => int.Parse(StacksPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
    private static int TilesCleared(string line) => int.Parse(ClearedPattern().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) stacks on the board")]
    private static partial Regex StacksPattern();

    [GeneratedRegex(@"(\d+)/\d+ tiles cleared")]
    private static partial Regex ClearedPattern();
}
