using Honeystack.Board;
using Honeystack.Engine;
using Honeystack.Game;

namespace Honeystack.Scene;

/// <summary>Lays random stacks on every open slot but a few, to measure the window and the frame on a full board.</summary>
public static class BoardFiller
{
    public static void Fill(GameManager game, int freeSlots)
    {
        var open = game.boardGenerator!.bottomCellList.FindAll(s => !s.isLock && !s.HasTiles);
        for (var i = 0; i < open.Count - freeSlots; i++)
        {
            var data = new HexaColumnData();
            var random = game.World.Random;
            var runs = random.Range(2, 4);
            for (var r = 0; r < runs; r++)
            {
                var colour = random.Range(1, 9);
                if (data.columnDataList.Count > 0 && data.columnDataList[^1].colorID == colour) colour = colour % 8 + 1;
                data.columnDataList.Add(new ColumnData(colour, random.Range(2, 6)));
            }
            open[i].hexaColumn!.CreateColumn(data);
        }
    }
}
