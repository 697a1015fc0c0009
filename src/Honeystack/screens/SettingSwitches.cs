using Honeystack.Audio;
using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>The music, sound and vibration switches both settings screens show: each switch is a pair of faces,
/// "on" and "off", and flipping it goes through the audio manager, which saves it.</summary>
internal static class SettingSwitches
{
    public static void ShowAll(Node musicOn, Node musicOff, Node soundOn, Node soundOff, Node vibrationOn, Node vibrationOff)
    {
        var audio = AudioManager.instance!;
        Show(musicOn, musicOff, audio.musicState);
        Show(soundOn, soundOff, audio.soundState);
        Show(vibrationOn, vibrationOff, audio.hapticState);
    }

    private static void Show(Node on, Node off, int state)
    {
        on.SetActive(state != 0);
        off.SetActive(state == 0);
    }

    public static void ToggleMusic(Node on, Node off)
    {
        var audio = AudioManager.instance!;
        Flip(on, off, audio.musicState, audio.ToogleMusic);
    }

    public static void ToggleSound(Node on, Node off)
    {
        var audio = AudioManager.instance!;
        Flip(on, off, audio.soundState, audio.ToogleSound);
    }

    public static void ToggleHaptic(Node on, Node off)
    {
        var audio = AudioManager.instance!;
        Flip(on, off, audio.hapticState, audio.ToogleHaptic);
    }

    private static void Flip(Node on, Node off, int state, Action<bool> toogle)
    {
        var turnOn = state == 0;
        Show(on, off, turnOn ? 1 : 0);
        toogle(turnOn);
    }
}
