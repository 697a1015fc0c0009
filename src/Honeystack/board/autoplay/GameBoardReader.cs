using Honeystack.Board;

namespace Honeystack.Board.Autoplay;

/// <summary>Reads the running game's board and holder into the bot's model.</summary>
public static class GameBoardReader
{
    /// <summary>The board's slots in the generator's order, its stacks in the order they arrived.</summary>
    public static BoardModel Read(BoardGenerator generator, BoardController board)
    {
        var slots = generator.bottomCellList;
        var model = new BoardModel(
            slots.Select(slot => (slot.column, slot.row)).ToList(),
            slots.Where(slot => slot.isLock).Select(slot => (slot.column, slot.row)).ToHashSet());
        foreach (var column in board.hexaColumnsInMap)
            model.Lay(slots.IndexOf(column.currentBottomCell!), RunsOf(column));
        return model;
    }

    public static List<IReadOnlyList<Run>> Pieces(CellHolder holder) =>
        holder.hexaColumnList.Select(piece => (IReadOnlyList<Run>)RunsOf(piece)).ToList();

    public static List<Run> RunsOf(HexaColumn column) =>
        column.currentHexaColumnData.columnDataList.Select(run => new Run(run.colorID, run.columnValue)).ToList();

    /// <summary>Same runs on every slot and the same arrival order.</summary>
    public static bool SameBoard(BoardModel a, BoardModel b) =>
        Enumerable.Range(0, a.SlotCount).All(slot => a.Stack(slot).SequenceEqual(b.Stack(slot)))
        && a.Arrival.SequenceEqual(b.Arrival);
}
