namespace Honeystack.Board.Autoplay;

/// <summary>Reads the running game's board and holder for the bot.</summary>
public static class GameBoardReader
{
    /// <summary>A copy of the board's rules, to try placements on.</summary>
    public static BoardRules Read(BoardController board) => board.Rules.Clone();

    /// <summary>The runs of the holder's pieces, in the holder's order.</summary>
    public static List<RunsView> Pieces(CellHolder holder) =>
        holder.hexaColumnList.Select(piece => piece.currentHexaColumnData).ToList();
}
