/*
 * Checks what the player sees and hears around board events: bursts, chimes, shakes, shards, lock
 * pulses, count badges, slot outlines and the drop ghost. Each test builds a small board with
 * BoardFixture, lays stacks directly, then either acts on the board or drags a holder piece with
 * the pointer. The views are read only after the host has stepped, because they follow the board
 * and pointer state from frame to frame. Runs are listed from the bottom of a stack to its top.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

/// <summary>The board's moments: what a clear, a strike, a stuck board and a held stack show and sound like.</summary>
public class BoardFeelTests
{
    private static readonly (int, int)[] Column = [(0, 0), (0, 1), (0, 2)];

    [Fact]
    public void Each_clear_of_one_resolution_bursts_in_its_runs_colour_shakes_and_chimes_higher()
    {
        using var f = new BoardFixture(Column);
        // Red 4 onto red 6 clears red; the blue 5 under it then takes the neighbour's blue 5 and clears too.
        f.Lay(0, 1, (Blue, 5), (Red, 6));
        // Both sums reach the ten tiles that clear: 4 + 6 reds first, then 5 + 5 blues.
        f.Lay(0, 2, (Blue, 5));
        f.SetPiece(0, (Red, 4));
        var burst = f.Board.clearHexaColumVfx1!;
        var colours = new List<Vector4>();
        var plays = 0;
        f.Place(0, 0, 0);
        Assert.True(f.Host.StepUntil(() =>
        {
            // Both clears reuse one burst object, so its colour is taken whenever the play count
            // changes. Read only at the end, it would show just the last clear.
            if (burst.PlayCount != plays)
            {
                plays = burst.PlayCount;
                colours.Add(burst.Color);
            }
            return f.Board.currentState == BOARD_STATE.IDLE;
        }, 900) > 0);

        var table = f.Host.Game;
        Assert.Equal([table.ColorEntry(Red).Material.Color, table.ColorEntry(Blue).Material.Color], colours);
        // Names and pitches are parallel lists, so each name is paired with its pitch by index
        // before the filter drops the other sounds.
        var pitches = f.Host.Audio.Played.Select((name, i) => (name, pitch: f.Host.Audio.Pitches[i])).Where(p => p.name == "combo").Select(p => p.pitch).ToArray();
        Assert.Equal(2, pitches.Length);
        Assert.True(pitches[1] > pitches[0], $"the second chime is not higher: {string.Join(", ", pitches)}");
        // One shake for the placement, one for each clear.
        Assert.Equal(3, f.Host.Haptics.Played.Count(p => p == HapticPreset.MediumImpact));
        // The next resolution starts low again.
        f.Host.Step();
        Assert.Equal(0, f.Board.feel!.Combo);
    }

    [Fact]
    public void A_hammer_strike_throws_a_shard_of_each_tiles_colour_that_falls_away()
    {
        using var f = new BoardFixture(Column);
        var struck = f.Lay(0, 1, (Blue, 3), (Red, 2));
        var feel = f.Board.feel!;
        f.Board.DestroyColumnByHammer(struck);
        // The shard list keeps its nodes after they go inactive, so the filter picks out those in
        // flight. The array fixes that choice for the later position check.
        var flying = feel.shards.Where(s => s.ActiveSelf).ToArray();
        // One shard for each tile: 3 blue + 2 red.
        Assert.Equal(5, flying.Length);
        var table = f.Host.Game;
        Assert.Equal(3, flying.Count(s => s.GetComponent<MeshRenderer>()!.Color == table.ColorEntry(Blue).Material.Color));
        var start = flying[0].Position;
        f.Host.Advance(0.2f);
        Assert.NotEqual(start, flying[0].Position);
        // Together with the 0.2 seconds above, this goes past the full life of a shard, so none
        // may still be active.
        f.Host.Advance(BoardFeel.ShardLife);
        Assert.All(feel.shards, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void With_no_free_slot_left_but_a_lock_the_lock_pulses_and_its_price_shows()
    {
        // One open slot and one locked slot: filling the open one leaves the lock as the only way
        // on.
        using var f = new BoardFixture([(0, 0), (0, 1)], locked: [(0, 1)]);
        var labels = f.Host.Find<BoardLabels>()!;
        var lockNode = f.Slot(0, 1).lockObj!;
        f.Host.Step(2);
        // While the open slot is free the lock stays at its normal size, though its price of 30 is
        // already on show.
        Assert.False(f.Board.feel!.LockWanted);
        Assert.Equal(Vector3.One, lockNode.LocalScale);
        Assert.Contains(labels.badgeTexts, t => t.Node.ActiveInHierarchy && t.Content == "30");

        // Lay fills the last open slot without a drag or a resolution; the feel code has to notice
        // the full board by itself on the following frames.
        f.Lay(0, 0, (Red, 2));
        f.Host.Advance(0.1f);
        Assert.True(f.Board.feel.LockWanted);
        Assert.True(lockNode.LocalScale.X > 1f, "the lock does not pulse");
        // A lock that can still be opened keeps the game going, so a board without free slots is
        // not yet lost.
        Assert.Equal(GAME_STATE.PLAYING, f.Host.Game.currentGameState);
    }

    /// <summary>
    /// Five and six sit on either side of the threshold. The stack is a single run, so its height
    /// and its top run are the same number here.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void A_stack_of_six_tiles_or_more_shows_its_count(int tiles, bool shown)
    {
        using var f = new BoardFixture(Column);
        f.Lay(0, 0, (Green, tiles));
        f.Host.Step(2);
        var labels = f.Host.Find<BoardLabels>()!;
        var count = tiles.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, labels.badgeTexts.Any(t => t.Node.ActiveInHierarchy && t.Content == count));
    }

    /// <summary>
    /// Height decides whether a badge shows, and the top run decides its number: 5 blue under 1
    /// green is six tiles tall, so a badge appears, but it reads 1.
    /// </summary>
    public static TheoryData<(int colour, int count)[], string> TopRuns => new()
    {
        // The badge counts what a clear counts: the top colour's run, not the stack.
        { [(Green, 3), (Red, 7)], "7" },
        { [(Blue, 5), (Green, 1)], "1" },
        { [(Red, 4), (Blue, 2), (Green, 4)], "4" },
    };

    [Theory]
    [MemberData(nameof(TopRuns))]
    public void A_tall_stack_shows_the_length_of_its_top_run((int colour, int count)[] runs, string shown)
    {
        using var f = new BoardFixture(Column);
        f.Lay(0, 0, runs);
        f.Host.Step(2);
        var labels = f.Host.Find<BoardLabels>()!;
        // Comparing the whole sequence also proves that no other badge is visible; the board has
        // no lock, so no price can appear.
        Assert.Equal([shown], labels.badgeTexts.Where(t => t.Node.ActiveInHierarchy).Select(t => t.Content));
    }

    [Fact]
    public void A_count_that_would_lie_over_the_top_of_a_taller_stack_in_front_is_not_shown()
    {
        using var f = new BoardFixture(Column);
        // This stack stands in front, 3 + 9 = 12 tiles tall with a top run of 9. The stack of 8
        // behind it is tall enough for a badge, but its count would fall on the front stack's top.
        f.Lay(0, 0, (Red, 3), (Blue, 9));
        f.Lay(0, 1, (Green, 8));
        f.Host.Step(2);
        var shown = f.Host.Find<BoardLabels>()!.badgeTexts.Where(t => t.Node.ActiveInHierarchy).Select(t => t.Content);
        Assert.Equal(["9"], shown);
    }

    [Fact]
    public void While_a_piece_is_held_every_free_open_slot_is_outlined_over_the_stacks_and_the_landing_one_stands_out()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (0, 2), (1, 0), (-1, 0)], locked: [(0, 2)]);
        f.Lay(0, 0, (Red, 9));
        var outlines = f.Host.Find<FreeCellOutlines>()!;
        // The query runs anew at each call, so the same helper sees the outlines before, during
        // and after the drag.
        IEnumerable<Honeystack.Engine.UI.Image> Shown() => outlines.outlines.Where(o => o.Node.ActiveInHierarchy);
        f.Host.Step(2);
        Assert.Empty(Shown());

        var target = f.Slot(0, 1);
        f.Host.PointerDown(f.Host.ScreenOf(f.Holder.hexaColumnList[0].Node.Position));
        f.Host.PointerMove(f.Host.ScreenOf(target.Node.Position));
        // The outlines react to the held piece during a frame, so they are read only after this
        // step.
        f.Host.Step();
        // Three free open slots: (0, 1) behind the tall stack, (1, 0) and (−1, 0); the lock and the stack get none.
        Assert.Equal(3, Shown().Count());
        Assert.Single(Shown(), o => o.Color == FreeCellOutlines.TargetColour);
        // The top of the slot is taken from world to screen and then to canvas units, the space in
        // which the outline is anchored. Comparing without the second conversion would depend on
        // the canvas scale.
        var seen = f.Host.ScreenOf(target.Node.Position + Vector3.UnitY * BoardAim.SlotTop);
        var canvas = Honeystack.Engine.UI.Canvas.Of(outlines.Node)!;
        var landing = Shown().Single(o => o.Color == FreeCellOutlines.TargetColour).Node.GetComponent<Honeystack.Engine.UI.RectTransform>()!;
        Assert.True(Vector2.Distance(canvas.ScreenToCanvas(seen), landing.AnchoredPosition) < 1f, "the landing outline is not on its slot");

        f.Host.PointerUp(f.Host.ScreenOf(target.Node.Position));
        f.Host.Step();
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_held_piece_shows_its_ghost_on_the_landing_slot_and_tall_stacks_in_front_fade_until_it_lands()
    {
        using var f = new BoardFixture(Column);
        var tall = f.Lay(0, 0, (Green, 9));
        var guide = f.Host.Find<DropGuide>()!;
        var piece = f.Holder.hexaColumnList[0];
        // This slot lies behind the stack of nine, which would hide the landing place if it did
        // not fade.
        var target = f.Slot(0, 1);
        f.Host.PointerDown(f.Host.ScreenOf(piece.Node.Position + Vector3.UnitY * 0.5f));
        f.Host.PointerMove(f.Host.ScreenOf(target.Node.Position));
        f.Host.Step();
        Assert.Same(target, guide.GhostSlot);
        Assert.True(guide.ghost!.Node.ActiveSelf);
        Assert.Equal(target.Node.Position.X, guide.ghost.Node.Position.X, 3);
        // W is the alpha part of the colour; every tile of the stack must fade, not only the top
        // one.
        Assert.All(tall.hexaCellList, t => Assert.Equal(DropGuide.FadedAlpha, t.meshRenderer!.Color.W));

        f.Host.PointerUp(f.Host.ScreenOf(target.Node.Position));
        f.Host.Step();
        // The piece lands within one step of the release, and the same step has to hide the ghost
        // and restore full alpha.
        Assert.True(target.HasTiles);
        Assert.False(guide.ghost.Node.ActiveSelf);
        Assert.All(tall.hexaCellList, t => Assert.Equal(1f, t.meshRenderer!.Color.W));
    }
}
