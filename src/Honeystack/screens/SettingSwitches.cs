using System.Numerics;
using Honeystack.Audio;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The music, sound and vibration switches both settings screens show, built and driven here for both.</summary>
public sealed class SettingSwitches
{
    public required SettingSwitch Music { get; init; }
    public required SettingSwitch Sound { get; init; }
    public required SettingSwitch Vibration { get; init; }

    public Node musicOn => Music.On;
    public Node musicOff => Music.Off;
    public Node soundOn => Sound.On;
    public Node soundOff => Sound.Off;
    public Node vibrationOn => Vibration.On;
    public Node vibrationOff => Vibration.Off;

    /// <summary>Each switch shows the state the audio manager holds.</summary>
    public void ShowAll(AudioManager audio)
    {
        Music.Show(audio);
        Sound.Show(audio);
        Vibration.Show(audio);
    }

    // ---- layout ----

    private static readonly Vector2 SwitchSize = new(230, 104);

    /// <summary>The three switches across a card, a row each of <paramref name="rows"/>; a press on one calls the screen's
    /// toggle for it.</summary>
    public static SettingSwitches Build(Node card, UiStack rows, Action toggleMusic, Action toggleSound, Action toggleHaptic) => new()
    {
        Music = Row(card, rows, "Music", toggleMusic, audio => audio.musicState, (audio, on) => audio.ToogleMusic(on)),
        Sound = Row(card, rows, "Sound", toggleSound, audio => audio.soundState, (audio, on) => audio.ToogleSound(on)),
        Vibration = Row(card, rows, "Vibration", toggleHaptic, audio => audio.hapticState, (audio, on) => audio.ToogleHaptic(on)),
    };

    /// <summary>A labelled switch across a card, as a row of <paramref name="rows"/>: one button whose two faces
    /// show on and off.</summary>
    private static SettingSwitch Row(Node card, UiStack rows, string caption, Action toggle, Func<AudioManager, int> state,
        Action<AudioManager, bool> set)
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
        return new SettingSwitch(Face(rect.Node, "On", "ON", Leaf, 1), Face(rect.Node, "Off", "OFF", Stone, -1), caption.ToLowerInvariant(),
            state, set);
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

/// <summary>One switch: a pair of faces, "on" and "off", over the audio manager's state, which saves what a flip sets.</summary>
public sealed class SettingSwitch(Node on, Node off, string name, Func<AudioManager, int> state, Action<AudioManager, bool> set)
{
    public Node On => on;
    public Node Off => off;

    public void Show(AudioManager audio) => Show(state(audio) != 0);

    public void Flip(AudioManager audio)
    {
        var turnOn = state(audio) == 0;
        Show(turnOn);
        set(audio, turnOn);
        // A player's "no sound" report starts with whether they turned it off.
        DebugLog.Log(name + " switched " + (turnOn ? "on" : "off"));
    }

    private void Show(bool isOn)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }
}
