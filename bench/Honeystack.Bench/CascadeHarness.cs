using System.Diagnostics;
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Game;
using Honeystack.Scene;

namespace Honeystack.Bench;

/// <summary>Frames of the game during merge cascades on a full board: bytes allocated and time per frame, once the pools are warm.</summary>
public static class CascadeHarness
{
    public static int Run(int cascades)
    {
        var root = Path.Combine(Path.GetTempPath(), "honeystack-bench-" + Environment.ProcessId);
        var host = CascadeBoard.Create(root);
        try
        {
            // Warm-up: the first cascade grows lists and pools to their working size.
            CascadeBoard.PlayCascade(host, null);
            var frames = new List<(long bytes, double ms)>();
            for (var i = 0; i < cascades; i++) CascadeBoard.PlayCascade(host, frames);
            frames.Sort((a, b) => a.ms.CompareTo(b.ms));
            var totalBytes = frames.Sum(f => f.bytes);
            var allocatingFrames = frames.Count(f => f.bytes > 0);
            Console.WriteLine($"cascade frames measured: {frames.Count} over {cascades} cascades");
            Console.WriteLine($"allocated: {totalBytes} bytes in all, {(double)totalBytes / frames.Count:0.###} bytes per frame, {allocatingFrames} frames allocating");
            Console.WriteLine($"frame time: median {frames[frames.Count / 2].ms:0.0000} ms, p99 {frames[(int)(frames.Count * 0.99)].ms:0.0000} ms, max {frames[^1].ms:0.0000} ms");
            Console.WriteLine($"copies made after warm-up: {host.Game.poolManager!.CopiesMade - CascadeBoard.CopiesAfterWarmUp}");
            var idleBytes = IdleBytes(host, 600);
            Console.WriteLine($"idle frames with the HUD and coin bar up: {idleBytes} bytes allocated in 600 frames");
            host.Game.uiManager!.coinView!.MoreCoin();
            var shopBytes = IdleBytes(host, 600);
            Console.WriteLine($"idle frames with the shop open over the level: {shopBytes} bytes allocated in 600 frames");
            var (scrollBytes, scrollMs) = ScrollFrames(host, 600);
            Console.WriteLine($"frames scrolling the shop up and down: {scrollBytes} bytes allocated in 600 frames, "
                + $"median {scrollMs[scrollMs.Length / 2]:0.0000} ms, max {scrollMs[^1]:0.0000} ms per frame");
            host.Game.uiManager.shopPopup!.HideView();
            host.Step(30);
            var rewardBytes = RewardScreens.Measure(host);
            var (sweepBytes, sweepFrames) = WinSweepBytes(host);
            Console.WriteLine($"win: {sweepBytes} bytes allocated in the {sweepFrames} frames from the win to the popup (hold, sweep, turn, confetti)");
            return allocatingFrames == 0 && idleBytes == 0 && shopBytes == 0 && scrollBytes == 0 && rewardBytes == 0 && sweepBytes == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>Frames in which the shop's list moves a wheel step each frame, down and back up: bytes and sorted frame times.</summary>
    private static (long bytes, double[] ms) ScrollFrames(HeadlessHost host, int frames)
    {
        var shop = host.Game.uiManager!.shopPopup!;
        var times = new double[frames];
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            shop.ScrollBy(i % 40 < 20 ? 120f : -120f);
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (bytes, times);
    }

    /// <summary>Bytes allocated over the frames after a win on the full board, up to the one before the popup opens: the
    /// board's hold, the stacks' sweep, the turn and the confetti. The win's own frame starts the result sequence.</summary>
    private static (long bytes, int frames) WinSweepBytes(HeadlessHost host)
    {
        // The coins of the reward screens land first: their credit is not the win's.
        host.Step(300);
        host.Game.ShowGameWin();
        host.Step();
        var frames = (int)(GameManager.WinPopupDelay / HeadlessHost.FrameTime) - 2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    /// <summary>Bytes allocated over frames in which nothing happens but the HUD, the coin bar and the lives countdown.</summary>
    internal static long IdleBytes(HeadlessHost host, int frames)
    {
        host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>A 37-slot board filled but for one slot, set up so that one placement sets off transfers and clears.</summary>
internal static class CascadeBoard
{
    public static int CopiesAfterWarmUp;

    public static HeadlessHost Create(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        var level = new MapDataLevelConfigSO { Goals = [new DataConfigMaxGoalOfMap { Target = LevelAssets.MaxTarget }] };
        for (var col = -3; col <= 3; col++)
            for (var row = -3; row <= 3 - Math.Abs(col) / 2 - (Math.Abs(col) % 2 == 1 && col < 0 ? 0 : 0); row++)
                if (HexGrid.Distance(0, 0, col, row) <= 3) level.LevelData.Cells.Add(new MapDataBottomCellConfig { Col = col, Row = row });
        File.WriteAllText(Path.Combine(root, "levels", "map_1.json"), LevelJson.Serialize(level));
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: 3), assets: new FolderFileSource(root)) { };
        host.World.Audio = null;
        // Every clear shakes the view; the headless recorder's list of shakes must not count as the game's allocation.
        host.Haptics.Played.Capacity = 1 << 16;
        host.StartUp();
        return host;
    }

    /// <summary>Lays the board, drops the last piece on the centre and steps until the board is idle.</summary>
    public static void PlayCascade(HeadlessHost host, List<(long bytes, double ms)>? frames)
    {
        var game = host.Game;
        var board = game.boardController!;
        var generator = game.boardGenerator!;
        board.ClearBoard();
        var colour = 0;
        foreach (var slot in generator.bottomCellList)
        {
            if (slot.column == 0 && slot.row == 0) continue;
            // Rings of alternating colours with red on top around the centre: each transfer feeds the next.
            var data = new HexaColumnData();
            data.columnDataList.Add(new ColumnData(2 + colour++ % 6, 2));
            data.columnDataList.Add(new ColumnData(1, HexGrid.Distance(0, 0, slot.column, slot.row) == 1 ? 4 : 2));
            slot.hexaColumn!.CreateColumn(data);
        }
        var piece = game.cellHolder!.hexaColumnList[0];
        piece.ClearAllElements();
        var pieceRuns = new HexaColumnData();
        pieceRuns.columnDataList.Add(new ColumnData(8, 2));
        pieceRuns.columnDataList.Add(new ColumnData(1, 3));
        piece.CreateColumn(pieceRuns);
        var centre = generator.bottomCellList.First(s => s.column == 0 && s.row == 0);
        host.Drag(host.ScreenOf(piece.Node.Position), host.ScreenOf(centre.Node.Position));
        if (frames == null) CopiesAfterWarmUp = game.poolManager!.CopiesMade;
        var watch = new Stopwatch();
        while (board.currentState == BOARD_STATE.PROCESSING && game.currentGameState == GAME_STATE.PLAYING)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames?.Add((bytes, watch.Elapsed.TotalMilliseconds));
        }
        if (frames == null) CopiesAfterWarmUp = game.poolManager!.CopiesMade;
        if (game.currentGameState != GAME_STATE.PLAYING) throw new InvalidOperationException("the cascade board ended the level: " + game.currentGameState);
        // Refill the holder so the next cascade has a piece to drop.
        game.cellHolder.ShuffleHolder();
        host.StartUp();
    }
}
