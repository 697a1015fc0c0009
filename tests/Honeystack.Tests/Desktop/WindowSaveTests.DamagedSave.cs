using System.Numerics;
using Honeystack.Engine.Data;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;
using Honeystack.Screens;
using Raylib_cs;

namespace Honeystack.Tests.Desktop;

/// <summary>Saves the window cannot write or read as a database: what the player sees of them. Both compare the
/// picture, so they run a fixed number of fixed-step frames.</summary>
[Collection(nameof(WindowSaveTests))]
public sealed partial class WindowSaveTests : WindowTest
{
    // Game time in screenshot runs is one fixed step a frame: 330 frames is 5.5 s, inside the note's 6 s.
    private const int NoteFrames = 330;

    /// <summary>
    /// A preferences.db that is not a database: the first start keeps it aside under a new name, starts a fresh
    /// store and shows the note; a setting switched there with the X server's mouse is still switched after a
    /// restart, which has nothing to tell.
    /// </summary>
    [SkippableFact]
    public void A_garbage_save_is_moved_aside_a_fresh_one_keeps_a_setting_over_a_restart_and_the_note_shows()
    {
        SkipWithoutMouse();
        var (gear, soundSwitch, note) = SettingsAndNoteOnScreen();
        var garbage = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 7)).ToArray();
        File.WriteAllBytes(Path.Combine(folder, SqlitePreferenceStore.FileName), garbage);

        var firstShot = Path.Combine(folder, "first.png");
        using (var first = Start("--data-dir", folder, "--screenshot", firstShot, "--frames", NoteFrames.ToString()))
        {
            first.WaitFor("HomeView is shown");
            first.Click(gear);
            first.WaitFor("PopupSetting is open");
            first.Click(soundSwitch);
            first.Finish();
        }

        var kept = Assert.Single(Directory.GetFiles(folder, "preferences.damaged-*.db"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Contains("the file is kept as " + kept, File.ReadAllText(Path.Combine(folder, "honeystack.log")));
        Assert.True(SavedSound() == 0, $"the sound switch at {soundSwitch} (after the gear at {gear}) saved nothing");
        Assert.True(NoteShare(firstShot, note) > 0.5f, $"the note does not show in {firstShot}: {NoteShare(firstShot, note):P0} of its panel");

        var secondShot = Path.Combine(folder, "second.png");
        using (var second = Start("--data-dir", folder, "--screenshot", secondShot, "--frames", NoteFrames.ToString()))
            second.Finish();

        Assert.Single(Directory.GetFiles(folder, "preferences.damaged-*.db"));
        Assert.Equal(0, SavedSound());
        Assert.True(NoteShare(secondShot, note) < 0.05f, "the note shows again after a clean restart");
    }

    /// <summary>The same scene headless at the window's size says where home's gear, the settings' sound switch and
    /// the note's panel are drawn (window points, from the top left).</summary>
    private static (Vector2 Gear, Vector2 SoundSwitch, Vector4 Note) SettingsAndNoteOnScreen() =>
        AtWindowSize(new GameLaunch(StoreNotice: PreferenceStoreFactory.DamagedNotice), host =>
        {
            var gear = host.Game.uiManager!.homeView!.Node.Find("Settings")!;
            var note = ScreenRect(host.Find<StoreToast>()!.Node.Find("Layer/Panel/Fill")!);
            var gearRect = ScreenRect(gear);
            host.Tap(new Vector2(gearRect.X + gearRect.Z / 2f, 960 - gearRect.Y - gearRect.W / 2f));
            host.Advance(1f);
            var sound = ScreenRect(FindNamed(host.Game.uiManager.settingPopup!.Node, "SoundSwitch"));
            return (Centre(gearRect), Centre(sound), note);
        });

    private static Node FindNamed(Node root, string name) =>
        root.Name == name ? root : root.Children.Select(child => FindNamed(child, name)).FirstOrDefault(found => found != null)!;

    /// <summary>Where a node's rect is drawn, in window pixels from the top left: x, y, width, height.</summary>
    private static Vector4 ScreenRect(Node node)
    {
        var rect = node.GetComponent<RectTransform>()!.GetCanvasRect();
        var canvas = Canvas.Of(node)!;
        var low = canvas.CanvasToScreen(new Vector2(rect.X, rect.Y));
        var high = canvas.CanvasToScreen(new Vector2(rect.X + rect.Z, rect.Y + rect.W));
        return new Vector4(low.X, 960 - high.Y, high.X - low.X, high.Y - low.Y);
    }

    private static Vector2 Centre(Vector4 rect) => new(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f);

    private int SavedSound()
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, SqlitePreferenceStore.FileName), new Engine.RecordingLogSink());
        return store.GetInt("Sound", -1);
    }

    /// <summary>The share of the note's panel (its inner part, clear of the rounded corners) drawn in its colour.</summary>
    private static float NoteShare(string shot, Vector4 panel)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            int inPanel = 0, noteColoured = 0;
            for (var y = (int)(panel.Y + panel.W * 0.2f); y < panel.Y + panel.W * 0.8f; y++)
                for (var x = (int)(panel.X + panel.Z * 0.1f); x < panel.X + panel.Z * 0.9f; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    inPanel++;
                    var cocoa = UiTheme.Cocoa * 255f;
                    if (Math.Abs(c.R - cocoa.X) + Math.Abs(c.G - cocoa.Y) + Math.Abs(c.B - cocoa.Z) < 40) noteColoured++;
                }
            return noteColoured / (float)inPanel;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
