using Honeystack.Audio;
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
        var prefs = new MemoryPreferenceStore();
        using (var f = new ScreensFixture(prefs: prefs))
        {
            var popup = f.Ui.settingPopup!;
            f.Press(f.Ui.homeView!, "Settings");
            f.Press(popup, "Panel/MusicSwitch");
            f.Press(popup, "Panel/VibrationSwitch");
            Assert.False(popup.musicOn!.ActiveSelf);
            Assert.True(popup.musicOff!.ActiveSelf);
            Assert.Equal((0, 1, 0), (AudioManager.instance!.musicState, AudioManager.instance.soundState, AudioManager.instance.hapticState));
            Assert.Equal(0f, AudioManager.instance.backgroundMusic!.Volume);
        }

        using var again = new ScreensFixture(prefs: prefs);
        Assert.Equal((0, 1, 0), (AudioManager.instance!.musicState, AudioManager.instance.soundState, AudioManager.instance.hapticState));
        again.Press(again.Ui.homeView!, "About");
        var view = again.Host.Find<SettingView>()!;
        Assert.True(Visible(view.canvasGroup!));
        Assert.Equal((false, true), (view.musicOn!.ActiveSelf, view.musicOff!.ActiveSelf));
        Assert.Equal((true, false), (view.soundOn!.ActiveSelf, view.soundOff!.ActiveSelf));
        Assert.Equal((false, true), (view.vibrationOn!.ActiveSelf, view.vibrationOff!.ActiveSelf));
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
        foreach (var name in new[] { "Contact", "Rate", "Terms", "Privacy" }) f.Press(view, name, 0f);
        var links = SceneValues.Links;
        Assert.Equal([links.contact, links.android, links.terms, links.privacy], f.Host.Platform.OpenedUrls);
        f.Press(view, "Quit", 0f);
        Assert.Equal(1, f.Host.Platform.QuitRequests);
        f.Press(view, "Done");
        Assert.False(Visible(view.canvasGroup!));
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
    }
}
