/*
 * Feeds raw pad, key and pointer events to an InputState and checks what it reports once
 * BeginFrame has opened the frame. Events are set first and queried afterwards, so each BeginFrame
 * marks off one frame's presses.
 */
using System.Numerics;
using Honeystack.Engine.Input;

namespace Honeystack.Tests.Engine;

public class GamepadInputTests
{
    /// <summary>The stick leaned in turn to each value (one frame each); which D-pad directions went down on each frame.</summary>
    [Theory]
    [InlineData("0.6,0 0.7,0 0.4,0 0.6,0", "Right - - -")]
    [InlineData("0.6,0 0.2,0 0.6,0", "Right - Right")]
    [InlineData("0,0.6 0,-0.6", "Up Down")]
    [InlineData("0.45,0 -0.2,-0.9", "- Down")]
    [InlineData("0.6,0.5 0.4,0.3 0.1,0.7", "Right - Up")]
    public void A_stick_push_counts_once_as_its_D_pad_direction_until_the_stick_comes_back(string leans, string expected)
    {
        // A lean of 0.6 presses Right. At 0.4 it still counts as held, so the next 0.6 adds
        // nothing, while 0.2 lets it go and Right can be pressed again. 0.45 from rest is too
        // little to press.
        var input = new InputState();
        var seen = new List<string>();
        foreach (var lean in leans.Split(' '))
        {
            var xy = lean.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            input.SetLeftStick(new Vector2(xy[0], xy[1]));
            input.BeginFrame();
            // For a diagonal such as 0.6,0.5 only the stronger axis counts; two directions at once
            // would be joined by a plus sign and fail the row.
            var down = new[] { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right }.Where(input.GetButtonDown).ToList();
            seen.Add(down.Count == 0 ? "-" : string.Join("+", down));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_button_goes_down_once_per_press_and_the_last_device_follows_what_was_used()
    {
        var input = new InputState();
        input.SetPadButton(PadButton.A, true);
        input.BeginFrame();
        Assert.True(input.GetButtonDown(PadButton.A) && input.GetButton(PadButton.A));
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        // Reporting a held button as down again is no new press: GetButton stays true but
        // GetButtonDown does not.
        input.SetPadButton(PadButton.A, true);
        input.BeginFrame();
        Assert.False(input.GetButtonDown(PadButton.A));
        Assert.True(input.TakeButtonDown(PadButton.A) == false && input.GetButton(PadButton.A));

        input.PressKey(Key.Tab);
        input.BeginFrame();
        Assert.Equal(InputDevice.Keys, input.LastDevice);
        // The pointer counts once it moves or presses; the same position written again does not.
        input.SetPointerPosition(Vector2.Zero);
        input.BeginFrame();
        Assert.Equal(InputDevice.Keys, input.LastDevice);
        input.SetPointerPosition(new Vector2(3, 4));
        input.BeginFrame();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
    }

    [Fact]
    public void A_key_press_says_whether_Shift_was_held_and_a_taken_key_is_gone_for_the_rest_of_the_frame()
    {
        var input = new InputState();
        input.SetKey(Key.LeftShift, true);
        input.PressKey(Key.Tab);
        // Shift is up again before the frame begins, yet Tab still reports it, so the modifier is
        // recorded with each press.
        input.SetKey(Key.LeftShift, false);
        input.PressKey(Key.Escape);
        input.BeginFrame();
        Assert.Equal([true, false], input.KeyPresses.Where(p => p.Key != Key.LeftShift).Select(p => p.Shift));
        // Taking the press uses it up, so a later query in the same frame finds nothing.
        Assert.True(input.TakeKeyDown(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
    }
}
