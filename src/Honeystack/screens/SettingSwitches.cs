using System.Numerics;
using Honeystack.Audio;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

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
        Flip(on, off, "music", audio.musicState, audio.ToogleMusic);
    }

    public static void ToggleSound(Node on, Node off)
    {
        var audio = AudioManager.instance!;
        Flip(on, off, "sound", audio.soundState, audio.ToogleSound);
    }

    public static void ToggleHaptic(Node on, Node off)
    {
        var audio = AudioManager.instance!;
        Flip(on, off, "vibration", audio.hapticState, audio.ToogleHaptic);
    }

    private static void Flip(Node on, Node off, string name, int state, Action<bool> toogle)
    {
        var turnOn = state == 0;
        Show(on, off, turnOn ? 1 : 0);
        toogle(turnOn);
        // A player's "no sound" report starts with whether they turned it off.
        DebugLog.Log(name + " switched " + (turnOn ? "on" : "off"));
    }

    // ---- layout ----

    private static readonly Vector2 SwitchSize = new(230, 104);

    /// <summary>A labelled switch across a card, as a row of <paramref name="rows"/>: one button whose two faces
    /// show on and off.</summary>
    public static (Node on, Node off) Row(Node card, UiStack rows, string caption, Action toggle)
    {
        var width = RowWidth(card);
        var labelWidth = width - SwitchSize.X - Gap;
        var label = Label(card, caption, caption, BodySize, Cocoa, new Vector2(labelWidth, LineHeight(BodySize)),
            new Vector2((labelWidth - width) / 2f, 0), align: TextAlign.MiddleLeft);
        var rect = Rect(card, caption + "Switch", SwitchSize, new Vector2((width - SwitchSize.X) / 2f, 0));
        var shadow = rect.Node.AddComponent<Image>();
        shadow.Color = Shade;
        shadow.CornerRadius = SwitchSize.Y / 2f;
        var button = rect.Node.AddComponent<Button>();
        button.OnClick.AddListener(toggle);
        rows.Add(rect);
        rows.Beside(label);
        return (Face(rect.Node, "On", "ON", Leaf, 1), Face(rect.Node, "Off", "OFF", Stone, -1));
    }

    private static Node Face(Node parent, string name, string caption, Vector4 colour, int knobSide)
    {
        var size = SwitchSize - new Vector2(0, 2 * 4f);
        var face = Panel(parent, name, size, new Vector2(0, 4f), colour, size.Y / 2f);
        face.RaycastTarget = true;
        const float knob = 80f;
        var knobX = size.X / 2f - knob / 2f - 8f;
        Panel(face.Node, "Knob", new Vector2(knob), new Vector2(knobSide * knobX, 0), White, knob / 2f);
        Label(face.Node, "Caption", caption, CaptionSize, White, new Vector2(size.X - knob - Gap, 70), new Vector2(-knobSide * (knob + 8f) / 2f, 0));
        return face.Node;
    }
}
