/*
 * Works the settings popup on home and the separate settings screen by pressing their buttons,
 * then reads the switches, the audio states, the store and the headless platform's record of
 * opened links. Both screens must show the same saved states, which is why the first test flips
 * switches in one and reads them in the other after a restart.
 */
using Honeystack.Engine.Data;
using Honeystack.Scene;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class SettingsTests
{
    [Fact]
    public void Switches_flipped_in_the_popup_show_off_in_both_screens_and_survive_a_restart()
    {
        // Both fixtures share this store; it is the only thing carried across the restart.
        var prefs = new MemoryPreferenceStore();
        using (var f = new ScreensFixture(prefs: prefs))
        {
            var popup = f.Ui.settingPopup!;
            f.Press(f.Ui.homeView!, "Settings");
            f.Press(popup, "Panel/MusicSwitch");
            f.Press(popup, "Panel/VibrationSwitch");
            Assert.False(popup.switches!.musicOn.ActiveSelf);
            Assert.True(popup.switches!.musicOff.ActiveSelf);
            // The order is music, sound, haptic, with 1 for on. Sound is left alone, so its 1
            // shows that the switches do not affect each other.
            Assert.Equal((0, 1, 0), (f.Audio.musicState, f.Audio.soundState, f.Audio.hapticState));
            Assert.Equal(0f, f.Audio.backgroundMusic!.Volume);
        }

        using var again = new ScreensFixture(prefs: prefs);
        Assert.Equal((0, 1, 0), (again.Audio.musicState, again.Audio.soundState, again.Audio.hapticState));
        again.Press(again.Ui.homeView!, "About");
        var view = again.Host.Find<SettingView>()!;
        Assert.True(Visible(view.canvasGroup!));
        Assert.Equal((false, true), (view.switches!.musicOn.ActiveSelf, view.switches!.musicOff.ActiveSelf));
        Assert.Equal((true, false), (view.switches!.soundOn.ActiveSelf, view.switches!.soundOff.ActiveSelf));
        Assert.Equal((false, true), (view.switches!.vibrationOn.ActiveSelf, view.switches!.vibrationOff.ActiveSelf));
        // Sound was still on, so one press must store 0; this proves that this screen's switches
        // save as the popup's do.
        again.Press(view, "Switches/SoundSwitch");
        Assert.Equal(0, again.Host.Prefs.GetInt("Sound"));
    }

    [Fact]
    public void The_settings_screen_opens_its_links_and_quits()
    {
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "About");
        var view = f.Host.Find<SettingView>()!;
        Assert.Equal("Honeystack " + f.Host.World.Services!.Device.AppVersion, view.versionTxt!.Content);
        // The press order sets the expected order of the opened addresses below, where "Rate"
        // stands for the android link.
        foreach (var name in new[] { "Contact", "Rate", "Terms", "Privacy" }) f.Press(view, name, 0f);
        var links = SceneValues.Links;
        Assert.Equal([links.contact, links.android, links.terms, links.privacy], f.Host.Platform.OpenedUrls);
        f.Press(view, "Quit", 0f);
        // The headless platform only counts the request, so the world keeps running and "Done" can
        // still be pressed.
        Assert.Equal(1, f.Host.Platform.QuitRequests);
        f.Press(view, "Done");
        Assert.False(Visible(view.canvasGroup!));
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
    }

    /// <summary>A link that does not open leaves a sign: a note with the address, which is on the clipboard; a mail
    /// link gives its bare address, and the next failure's note takes the place of the last.</summary>
    [Theory]
    [InlineData("Rate", "The browser did not open the link:", "https://honeystack.example/rate")]
    [InlineData("Contact", "No mail app opened the link. Write to:", "support@honeystack.example")]
    public void A_link_that_cannot_open_shows_its_address_in_a_note_and_copies_it(string button, string heading, string address)
    {
        using var f = new ScreensFixture();
        f.Host.Platform.LinksFail = true;
        f.Press(f.Ui.homeView!, "About");
        var view = f.Host.Find<SettingView>()!;
        var toast = f.Host.Find<StoreToast>()!;
        Assert.False(toast.Node.ActiveSelf);
        // The other link fails first, so a note is already up when the tested one fails. With
        // "Rate" under test, "Contact" goes first, and the lines must then be those of "Rate"
        // alone.
        f.Press(view, button == "Rate" ? "Contact" : "Rate", 0.1f);
        f.Press(view, button, 0.1f);
        Assert.True(toast.Node.ActiveSelf);
        Assert.Equal([heading, address, "The address is copied to the clipboard."], toast.lines.Select(line => line.Content));
        Assert.Equal(address, f.Host.Platform.Text);
        Assert.True(f.Host.StepUntil(() => !toast.Node.ActiveSelf) > 0);
        // Counted after the note has hidden itself: three line nodes, not six, show that the first
        // note's lines were removed rather than piled up.
        Assert.Equal(3, toast.panel!.Node.Children.Count(child => child.Name.StartsWith("Line", StringComparison.Ordinal)));
    }
}
