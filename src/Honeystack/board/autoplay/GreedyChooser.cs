namespace Honeystack.Board.Autoplay;

/// <summary>A placement to make: holder piece <see cref="Piece"/> onto board slot <see cref="Slot"/>.</summary>
public readonly record struct Placement(int Piece, int Slot);

/// <summary>
/// Tries every holder piece on every free slot on a copy of the board and keeps the best: a win first, then
/// tiles cleared, merges made, then a board left with room and few top colours.
/// </summary>
public static class GreedyChooser
{
    const double WinScore = 1e9;
    const double PerTileCleared = 100;
    const double PerMerge = 10;
    const double PerFreeSlot = 6;
    const double PerTopColour = 4;
    const double LonelyWhenCrowded = 25;
    // Below this share of free slots a placement that touches nothing of its colour wastes scarce room.
    const double CrowdedShare = 0.35;

    public static Placement? Choose(BoardRules board, IReadOnlyList<RunsView> pieces, int tilesToWin)
    {
        Placement? best = null;
        double bestScore = double.NegativeInfinity;
        bool crowded = board.FreeSlots <= CrowdedShare * board.OpenSlots;
        // One copy for every trial, set back to the board before each.
        var trial = board.Clone();
        for (int slot = 0; slot < board.SlotCount; slot++)
        {
            if (!board.IsFree(slot)) continue;
            for (int piece = 0; piece < pieces.Count; piece++)
            {
                trial.CopyFrom(board);
                var outcome = trial.Resolve(slot, pieces[piece], tilesToWin);
                double score = Score(trial, outcome, tilesToWin, crowded);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new Placement(piece, slot);
                }
            }
        }
        return best;
    }

    /// <summary>The locked slot to open when no slot is free: the one next to the most stacks, where a piece can do most.</summary>
    public static int? ChooseLock(BoardRules board)
    {
        int? best = null;
        int bestAround = -1;
        for (int slot = 0; slot < board.SlotCount; slot++)
        {
            if (!board.IsLocked(slot)) continue;
            int around = 0;
            for (int k = 0; k < HexGrid.NeighbourCount; k++)
                if (board.Neighbour(slot, k) is int n and >= 0 && board.HasTiles(n)) around++;
            if (around > bestAround)
            {
                bestAround = around;
                best = slot;
            }
        }
        return best;
    }

    static double Score(BoardRules after, PlacementOutcome outcome, int tilesToWin, bool crowded)
    {
        if (outcome.TilesCleared >= tilesToWin) return WinScore;
        double score = outcome.TilesCleared * PerTileCleared + outcome.Merges * PerMerge
            + after.FreeSlots * PerFreeSlot - DistinctTopColours(after) * PerTopColour;
        if (crowded && outcome.Merges == 0) score -= LonelyWhenCrowded;
        return score;
    }

    static int DistinctTopColours(BoardRules board)
    {
        int seen = 0;
        foreach (int slot in board.Arrival) seen |= 1 << board.TopColour(slot);
        return System.Numerics.BitOperations.PopCount((uint)seen);
    }
}
