using Honeystack.Audio;
using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>The full settings screen: the three switches, the contact, rating, terms and privacy links, and quit.</summary>
public sealed class SettingView : BaseView
{
    public Node? musicOn;
    public Node? musicOff;
    public Node? soundOn;
    public Node? soundOff;
    public Node? vibrationOn;
    public Node? vibrationOff;
    public string androidGameUrl = "";
    public string iosGameUrl = "";
    public string termUrl = "";
    public string privacyUrl = "";
    public string contactUrl = "";

    public override void InitView()
    {
        SettingSwitches.ShowAll(musicOn!, musicOff!, soundOn!, soundOff!, vibrationOn!, vibrationOff!);
    }

    public override void ShowView()
    {
        base.ShowView();
        InitView();
    }

    public override void HideView()
    {
        base.HideView();
        AudioManager.instance?.clickSound?.Play();
    }

    public void ToggleMusic() => SettingSwitches.ToggleMusic(musicOn!, musicOff!);

    public void ToggleSound() => SettingSwitches.ToggleSound(soundOn!, soundOff!);

    public void ToggleHaptic() => SettingSwitches.ToggleHaptic(vibrationOn!, vibrationOff!);

    public void ContactUs() => Open(contactUrl);

    public void Rate() => Open(androidGameUrl);

    public void Term() => Open(termUrl);

    public void Policy() => Open(privacyUrl);

    public void QuitGame()
    {
        AudioManager.instance?.clickSound?.Play();
        World.Services?.App?.Quit();
    }

    private void Open(string url)
    {
        AudioManager.instance?.clickSound?.Play();
        World.Services?.UrlOpener?.OpenUrl(url);
    }
}
