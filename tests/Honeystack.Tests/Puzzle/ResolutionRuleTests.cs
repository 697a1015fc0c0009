using Honeystack.Board;
using Honeystack.Game;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class ResolutionRuleTests
{
    private static readonly (int, int)[] Seven = [(0, 0), (0, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0)];

    private static void Settle(BoardFixture f) =>
        f.Host.StepUntil(() => f.Board.currentState == BOARD_STATE.IDLE || f.Host.Game.currentGameState != GAME_STATE.PLAYING, 60 * 30);

    [Theory]
    [InlineData(7, 2, false)]
    [InlineData(8, 2, true)]
    [InlineData(5, 4, false)]
    [InlineData(6, 4, true)]
    public void Top_run_of_nine_stays_and_ten_clears(int boardRed, int pieceRed, bool clears)
    {
        using var f = new BoardFixture(Seven);
        var a = f.Lay(0, 1, (Blue, 2), (Red, boardRed));
        f.SetPiece(0, (Green, 2), (Red, pieceRed));
        f.Place(0, 0, 0);
        Settle(f);
        f.Host.Step(120);
        var receiver = f.Slot(0, 0).hexaColumn!;
        Assert.Equal(clears ? 10 : 0, f.Generator.currentGoalNumber);
        Assert.Equal(clears ? "2x2" : $"2x2 1x{boardRed + pieceRed}", Describe(receiver));
        Assert.Equal("3x2", Describe(a));
    }

    [Fact]
    public void Two_matching_neighbours_give_in_ray_order()
    {
        using var f = new BoardFixture(Seven);
        var north = f.Lay(0, 1, (Blue, 1), (Red, 2));
        var south = f.Lay(0, -1, (Green, 1), (Red, 3));
        f.SetPiece(0, (Yellow, 1), (Red, 1));
        f.Place(0, 0, 0);
        var centre = f.Slot(0, 0).hexaColumn!;
        // +z (k = 0) gives first: after its two tiles the centre has red 3, then the south adds three.
        f.Host.StepUntil(() => Describe(north) == "3x1");
        Assert.Equal("4x1 1x3", Describe(centre));
        Assert.Equal("2x1 1x3", Describe(south));
        // Now the centre and the south tie at one neighbour each; the south arrived first and receives.
        Settle(f);
        Assert.Equal("4x1", Describe(centre));
        Assert.Equal("2x1 1x6", Describe(south));
    }

    [Fact]
    public void A_placement_without_a_matching_neighbour_ends_at_once()
    {
        using var f = new BoardFixture(Seven);
        var first = f.Lay(0, 1, (Blue, 1), (Red, 2));
        var second = f.Lay(1, 0, (Green, 1), (Red, 2));
        // Only the placed slot looks for neighbours; the two reds beside each other wait for a resolution that reaches them.
        f.SetPiece(0, (Yellow, 2));
        f.Place(0, 0, 0);
        Assert.Equal(BOARD_STATE.IDLE, f.Board.currentState);
        Assert.Equal("3x1 1x2", Describe(first));
        Assert.Equal("2x1 1x2", Describe(second));
    }

    [Fact]
    public void A_loss_is_declared_only_when_every_slot_is_full_after_the_merges()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)]);
        f.Lay(0, 1, (Blue, 2));
        f.Lay(1, 0, (Green, 2), (Red, 2));
        // The last free slot takes a red piece: the red merges away, but every slot still holds tiles.
        f.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Place(0, 0, 0);
        Assert.Equal(GAME_STATE.PLAYING, f.Host.Game.currentGameState);
        Settle(f);
        Assert.Equal(GAME_STATE.GAME_OVER, f.Host.Game.currentGameState);
    }

    [Fact]
    public void A_full_open_board_with_a_locked_slot_left_is_not_lost()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], locked: [(1, 0)]);
        f.Lay(0, 1, (Blue, 2));
        f.SetPiece(0, (Yellow, 2));
        f.Place(0, 0, 0);
        Settle(f);
        f.Host.Step(60);
        Assert.Equal(GAME_STATE.PLAYING, f.Host.Game.currentGameState);
    }

    [Fact]
    public void Emptying_the_last_free_slot_by_merging_keeps_the_level_alive()
    {
        using var f = new BoardFixture([(0, 0), (0, 1)]);
        f.Lay(0, 1, (Red, 2));
        f.SetPiece(0, (Red, 3));
        f.Place(0, 0, 0);
        Settle(f);
        // The piece's reds joined the board stack... or the board stack's joined the piece: one slot is empty again.
        Assert.Equal(GAME_STATE.PLAYING, f.Host.Game.currentGameState);
        Assert.Single(f.Board.hexaColumnsInMap);
    }

    [Fact]
    public void A_clear_that_passes_the_goal_wins_and_the_count_may_exceed_it()
    {
        using var f = new BoardFixture(Seven, goal: 30);
        f.Generator.currentGoalNumber = 25;
        f.Lay(0, 1, (Blue, 2), (Red, 8));
        f.SetPiece(0, (Green, 2), (Red, 4));
        f.Place(0, 0, 0);
        f.Host.StepUntil(() => f.Host.Game.currentGameState == GAME_STATE.GAME_WIN, 600);
        Assert.Equal(37, f.Generator.currentGoalNumber);
        Assert.Equal(BOARD_STATE.PROCESSING, f.Board.currentState);
    }

    [Fact]
    public void A_placement_during_a_running_resolution_joins_at_the_next_step()
    {
        using var f = new BoardFixture(Seven);
        f.Lay(0, 1, (Blue, 2), (Red, 3));
        f.SetPiece(0, (Green, 2), (Red, 2));
        f.SetPiece(1, (Red, 3));
        f.Place(0, 0, 0);
        Assert.Equal(BOARD_STATE.PROCESSING, f.Board.currentState);
        // Dropped beside the centre while its reds are still in flight; it only joins the list for now.
        f.Place(0, 1, -1);
        var late = f.Slot(1, -1).hexaColumn!;
        Assert.Equal(3, f.Board.hexaColumnsInMap.Count);
        Assert.Equal(1, f.Holder.currentSlots);
        Assert.Equal("1x3", Describe(late));
        Assert.Equal("2x2 1x2", Describe(f.Slot(0, 0).hexaColumn!));
        Settle(f);
        // The step after the first transfer sees the late stack: the centre, earlier in the list, takes its reds too.
        Assert.Equal("2x2 1x8", Describe(f.Slot(0, 0).hexaColumn!));
        Assert.Equal("", Describe(late));
        Assert.Equal(2, f.Board.hexaColumnsInMap.Count);
        Assert.Equal(BOARD_STATE.IDLE, f.Board.currentState);
    }

    [Fact]
    public void The_third_placement_makes_the_next_set_before_its_merges()
    {
        using var f = new BoardFixture(Seven);
        f.SetPiece(0, (Red, 2));
        f.SetPiece(1, (Blue, 2));
        f.SetPiece(2, (Red, 3));
        f.Place(0, 0, 1);
        f.Host.Step(30);
        f.Place(0, 1, -1);
        f.Host.Step(30);
        f.Place(0, 0, 0);
        // Next to the red on (0, 1): the merge has not happened yet, but the new set copies the board as it was.
        Assert.Equal(BOARD_STATE.PROCESSING, f.Board.currentState);
        Assert.Equal(3, f.Holder.hexaColumnList.Count);
        Assert.Equal(3, f.Holder.currentSlots);
    }
}
