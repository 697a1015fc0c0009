using Honeystack.Scene;
using Honeystack.Screens;

namespace Honeystack.Bench;

/// <summary>Frames with each reward screen up and idle, and frames of the lucky wheel turning: bytes allocated.</summary>
internal static class RewardScreens
{
    private const int IdleFrames = 600;

    /// <summary>Prints one line per screen; the bytes allocated in all.</summary>
    public static long Measure(HeadlessHost host)
    {
        var game = host.Game;
        var ui = game.uiManager!;
        var total = 0L;
        (string name, Action show, Action hide)[] screens =
        [
            ("daily rewards", () => { ui.dailyPopup!.InitView(); ui.dailyPopup.ShowView(); }, () => ui.dailyPopup!.HideView()),
            ("star quests", () => { ui.questPopup!.InitView(); ui.questPopup.ShowView(); }, () => ui.questPopup!.HideView()),
            ("quest gift", () => game.ShowGift(game.rewardConfig!.rewardQuest3), () => ui.questGiftReward!.HideView()),
            ("lucky wheel", () => { ui.luckyWheelView!.InitView(); ui.luckyWheelView.ShowView(); }, () => { }),
        ];
        foreach (var (name, show, hide) in screens)
        {
            show();
            var bytes = CascadeHarness.IdleBytes(host, IdleFrames);
            Console.WriteLine($"idle frames with the {name} up: {bytes} bytes allocated in {IdleFrames} frames");
            total += bytes;
            hide();
            host.Step(30);
        }

        var wheel = ui.luckyWheelView!;
        wheel.FreeSpin();
        host.Step();
        var frames = 0;
        var spinBytes = 0L;
        while (true)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // The frame in which the disc stops shows and pays the reward; only the turning is measured.
            if (!wheel.IsSpinning) break;
            spinBytes += after - before;
            frames++;
        }
        Console.WriteLine($"frames of the lucky wheel turning: {spinBytes} bytes allocated in {frames} frames");
        return total + spinBytes;
    }
}
