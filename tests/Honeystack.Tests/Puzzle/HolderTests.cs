/*
 * Checks the holder that offers three pieces at a time: how often pieces copy stacks on the board,
 * how a set is refilled, how pieces return to the pool and when they appear. The copy tests clear
 * and refill the holder many times and compare frequencies, with a fixed seed so that a run can be
 * repeated. The other tests shuffle the holder and step frame by frame, since new pieces start out
 * inactive and are shown later.
 */
using Honeystack.Board;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Puzzle;

public class HolderTests
{
    [Theory]
    [InlineData(EnumConfigDiffTypeOfMap.Easy, DIFFICULT_LEVEL.EASY, 0.75f)]
    [InlineData(EnumConfigDiffTypeOfMap.Medium, DIFFICULT_LEVEL.MEDIUM, 0.5f)]
    [InlineData(EnumConfigDiffTypeOfMap.Hard, DIFFICULT_LEVEL.HARD, 0.25f)]
    public void Difficulty_sets_the_copy_probability_and_pieces_copy_the_board_that_often(EnumConfigDiffTypeOfMap difficulty, DIFFICULT_LEVEL expected, float p)
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0)], difficulty: difficulty, seed: 11);
        Assert.Equal(expected, f.Holder.currentDifficult);
        Assert.Equal(p, f.Holder.probabilityValue);
        // The only stack on the board, so a copied piece can take its colour and count from
        // nowhere else.
        f.Lay(0, 0, (Purple, 3));
        int sameColour = 0, sameCount = 0, pieces = 0;
        for (var round = 0; round < 1500; round++)
        {
            // Clearing before each draw makes sure that index 0 is a piece of this round.
            f.Holder.ClearCellHolder();
            f.Holder.CreateNextPiece();
            var piece = f.Holder.hexaColumnList[0];
            var run = piece.currentHexaColumnData.Single();
            pieces++;
            if (run.Colour == Purple) sameColour++;
            if (run.Tiles == 3) sameCount++;
            Assert.InRange(run.Tiles, 2, 4);
        }
        // A new colour is one of eight, a new count clamps to 3 one time in six.
        Assert.Equal(p + (1 - p) / 8, sameColour / (float)pieces, 1);
        // Precision 1 compares both values rounded to one decimal. For Medium, 0.5 + 0.5 / 6 is
        // about 0.58, so the measured share must round to 0.6 as well.
        Assert.Equal(p + (1 - p) / 6, sameCount / (float)pieces, 1);
        // With one stack on the board the other two pieces are random pairs.
        Assert.All(f.Holder.hexaColumnList.Skip(1), x => Assert.InRange(x.TileCount, 4, 7));
    }

    [Fact]
    public void A_shuffle_refills_three_pieces_and_resets_the_count()
    {
        using var f = new BoardFixture([(0, 0), (0, 1), (1, 0), (1, -1)]);
        f.Place(0, 0, 0);
        f.Host.Step(60);
        // Index 0 again: the first piece has left the list, so the next one has moved up. Two of
        // three pieces are now used.
        f.Place(0, 1, 0);
        f.Host.Step(60);
        Assert.Single(f.Holder.hexaColumnList);
        Assert.Equal(1, f.Holder.currentSlots);
        f.Holder.ShuffleHolder();
        Assert.Equal(3, f.Holder.hexaColumnList.Count);
        Assert.Equal(3, f.Holder.currentSlots);
        // Counted before clearing twice in a row. The second call finds an empty holder and must
        // add nothing, and the distinct count would expose a piece pooled twice.
        var pooled = f.Host.Game.poolManager!.hexaColumnPools.Count;
        f.Holder.ClearCellHolder();
        f.Holder.ClearCellHolder();
        Assert.Equal(pooled + 3, f.Host.Game.poolManager.hexaColumnPools.Count);
        Assert.Equal(pooled + 3, f.Host.Game.poolManager.hexaColumnPools.Distinct().Count());
    }

    [Fact]
    public void Pieces_appear_one_after_another_and_a_cleared_piece_stays_in_the_pool()
    {
        using var f = new BoardFixture([(0, 0), (0, 1)]);
        f.Holder.ShuffleHolder();
        var first = f.Holder.hexaColumnList.ToArray();
        Assert.All(first, p => Assert.False(p.Node.ActiveSelf));
        // Shuffles again before a single frame has passed, while the first set is still waiting to
        // appear. A pending appearance must not switch on a piece that has gone back to the pool.
        f.Holder.ShuffleHolder();
        f.Host.Step(40);
        Assert.All(f.Holder.hexaColumnList, p => Assert.True(p.Node.ActiveSelf));
        // The pool may hand a piece out again for the second set, so only those not reused have to
        // stay inactive.
        Assert.All(first.Except(f.Holder.hexaColumnList), p => Assert.False(p.Node.ActiveSelf));
    }

    [Fact]
    public void With_four_or_more_stacks_each_piece_copies_a_stack_drawn_at_random()
    {
        (int, int)[] cells = [(0, 0), (0, 1), (1, 0), (1, -1), (0, -1)];
        using var f = new BoardFixture(cells, seed: 5);
        int[] colours = [Red, Green, Blue, Yellow];
        for (var k = 0; k < colours.Length; k++) f.Lay(cells[k].Item1, cells[k].Item2, (colours[k], 3));
        // Rows are the holder places and columns the colour numbers; nine columns let colours up
        // to 8 serve as the index directly.
        var taken = new int[3, 9];
        const int Rounds = 400;
        for (var round = 0; round < Rounds; round++)
        {
            f.Holder.ClearCellHolder();
            f.Holder.CreateNextPiece();
            // The fixture's default is Easy, so a colour is expected at 0.75 / 4 + 0.25 / 8, about
            // 0.22, the middle of the range accepted below.
            for (var i = 0; i < 3; i++) taken[i, f.Holder.hexaColumnList[i].currentHexaColumnData.Single().Colour]++;
        }
        // Every piece draws its template from all four stacks alike, so each colour is copied about one time in five.
        for (var i = 0; i < 3; i++)
            foreach (var colour in colours) Assert.InRange(taken[i, colour] / (float)Rounds, 0.14f, 0.30f);
    }

    [Fact]
    public void A_new_set_shows_a_piece_every_nine_frames_each_growing_in_for_nine_more()
    {
        using var f = new BoardFixture([(0, 0), (0, 1)]);
        var spawns = f.Host.Audio.Count("spawn");
        f.Holder.ShuffleHolder();
        var pieces = f.Holder.hexaColumnList.ToArray();
        // Zero means not seen yet, which is why frames count from 1 and only the first match is
        // kept.
        var shown = new int[3];
        var grown = new int[3];
        for (var frame = 1; frame <= 40; frame++)
        {
            f.Host.Step();
            for (var i = 0; i < 3; i++)
            {
                if (shown[i] == 0 && pieces[i].Node.ActiveSelf) shown[i] = frame;
                if (grown[i] == 0 && pieces[i].Node.ActiveSelf && pieces[i].Node.LocalScale.X >= 1f) grown[i] = frame;
            }
        }
        Assert.Equal(new[] { 1, 9, 18 }, shown);
        // Full size follows nine frames after each appearance, on frames 10, 18 and 27, well
        // within the 40 stepped.
        Assert.Equal(shown.Select(s => s + 9), grown);
        Assert.Equal(spawns + 3, f.Host.Audio.Count("spawn"));
    }
}
