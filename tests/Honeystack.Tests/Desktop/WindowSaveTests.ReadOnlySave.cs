using Honeystack.Engine.Data;
using Honeystack.Scene;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Desktop;

public sealed partial class WindowSaveTests
{
    /// <summary>
    /// A read-only copy of a data folder that holds level 7 and 4,321 coins (mode bits, and the immutable attribute
    /// for root, so that nothing can be written there): the window plays the saved progress, shows the note that
    /// progress cannot be saved, and leaves the folder as it was.
    /// </summary>
    [SkippableFact]
    public void A_read_only_data_folder_plays_its_saved_progress_and_shows_the_note()
    {
        SkipWithoutDisplay();
        var saved = Path.Combine(folder, "saved");
        var copy = Path.Combine(folder, "copy");
        Directory.CreateDirectory(saved);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(saved, SqlitePreferenceStore.FileName), new RecordingLogSink()))
            store.SetInts([("FirstGame", 1), ("Coin", 4321), ("CurrentLevel", 7), ("Hammer", 1), ("Move", 1), ("Shuffle", 1),
                ("CurrentLuckyWheel", 1), ("userId", 23456)]);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(saved)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var before = Snapshot(copy);
        var note = NoteOnScreen(PreferenceStoreFactory.UnwritableNotice);

        var shot = Path.Combine(folder, "read-only.png");
        string summary;
        using (ReadOnlyFolder.TryMake(copy) ?? throw new SkipException("this machine cannot make a folder read-only"))
        using (var game = Start("--data-dir", copy, "--screenshot", shot, "--frames", NoteFrames.ToString()))
            summary = game.Finish();

        Assert.Contains("stopped at level 7 (HOME)", summary);
        Assert.Contains("4321 coins, the coin bar reads 4321", summary);
        Assert.True(NoteShare(shot, note) > 0.5f, $"the note does not show in {shot}: {NoteShare(shot, note):P0} of its panel");
        Assert.Equal(before, Snapshot(copy));
    }

    private static List<string> Snapshot(string dir) =>
        [.. Directory.GetFiles(dir).Order().Select(file => Path.GetFileName(file) + " " + Convert.ToHexString(File.ReadAllBytes(file)))];

    /// <summary>Where the store's note is drawn in the window (the same scene headless at the window's size).</summary>
    private static System.Numerics.Vector4 NoteOnScreen(string notice) =>
        AtWindowSize(new GameLaunch(StoreNotice: notice), host => ScreenRect(host.Find<Honeystack.Screens.StoreToast>()!.Node.Find("Layer/Panel/Fill")!));
}
