/*
 * Checks text entry in an InputField from raw input to stored text, caret, change events and drawn
 * text. Tests go through FieldFixture, which builds a field with its text and placeholder children
 * and clicks it, so each test starts focused and empty. Typed text and key presses are queued on
 * the world's input and take effect only when World.Step runs a frame. Changes records each
 * notification in order, which lets tests tell a silent edit from a reported one.
 */
using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiInputFieldTests
{
    /// <summary>
    /// Ui is a property initialiser, so it exists before the constructor body uses it. Text is
    /// created before Placeholder, which fixes their places in the draw list at 1 and 2.
    /// </summary>
    private sealed class FieldFixture
    {
        public FieldFixture()
        {
            Field = Ui.Image("field", size: new Vector2(600, 100)).Node.AddComponent<InputField>();
            Field.TextComponent = Ui.World.CreateNode("Text", Field.Node).AddComponent<Text>();
            Field.Placeholder = Ui.World.CreateNode("Placeholder", Field.Node).AddComponent<Text>();
            Field.Placeholder.Content = "Enter text";
            // Registered before any listener a test adds, and fed by user edits and by setting
            // Text alike.
            Field.OnValueChanged.AddListener(Changes.Add);
            // The click takes two frames, press then release, and leaves the field focused.
            // Without it typed text would be ignored.
            Ui.Click(UiFixture.Centre);
        }

        public UiFixture Ui { get; } = new();
        public InputField Field { get; }
        public List<string> Changes { get; } = new();

        /// <summary>
        /// The whole string is queued and handled in a single frame.
        /// </summary>
        public void Type(string text)
        {
            Ui.World.Input.TypeText(text);
            Ui.World.Step(1 / 60f);
        }

        /// <summary>
        /// Each key gets a frame down and a frame up, so naming the same key twice counts as two
        /// separate presses.
        /// </summary>
        public void Keys(params Key[] keys)
        {
            foreach (var key in keys)
            {
                Ui.World.Input.SetKey(key, true);
                Ui.World.Step(1 / 60f);
                Ui.World.Input.SetKey(key, false);
                Ui.World.Step(1 / 60f);
            }
        }

        /// <summary>The field's draw commands: background, text, and the placeholder while shown.</summary>
        public UiDrawCommand DrawnText() => Ui.Draw()[1];
    }

    [Fact]
    public void Click_focuses_and_a_click_elsewhere_blurs()
    {
        var f = new FieldFixture();
        Assert.True(f.Field.IsFocused);
        f.Type("ab");
        f.Keys(Key.Left);
        f.Ui.Click(UiFixture.Centre);
        // Clicking a field that already has focus leaves the caret where Left put it, at 1.
        Assert.Equal(1, f.Field.CaretPosition);
        // The field spans canvas y 910 to 1010, so a point 500 above the centre lies outside it.
        f.Ui.Click(UiFixture.Centre + new Vector2(0, 500));
        Assert.False(f.Field.IsFocused);
        f.Type("c");
        Assert.Equal("ab", f.Field.Text);
        Assert.False(f.DrawnText().ShowCaret);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit_and_set_text_is_cut_to_it()
    {
        var f = new FieldFixture();
        f.Field.CharacterLimit = 4;
        f.Type("123456");
        Assert.Equal("1234", f.Field.Text);
        // Characters go in one at a time, each with its own event. The two past the limit raise
        // none.
        Assert.Equal(new[] { "1", "12", "123", "1234" }, f.Changes);
        f.Field.Text = "abcdefgh";
        Assert.Equal("abcd", f.Field.Text);
        Assert.Equal(4, f.Field.CaretPosition);
    }

    [Fact]
    public void Filter_sees_text_and_index_and_can_reject_or_replace()
    {
        var f = new FieldFixture();
        var seen = new List<(string, int, char)>();
        // The callback returns the character to insert, or '\0' to drop it. It gets the text as
        // already filtered, so after 'a' it sees "A", and a rejected character leaves the index at
        // 1.
        f.Field.OnValidateInput = (text, index, c) =>
        {
            seen.Add((text, index, c));
            return char.IsAsciiLetter(c) ? char.ToUpperInvariant(c) : '\0';
        };
        f.Type("a1 b");
        Assert.Equal("AB", f.Field.Text);
        Assert.Equal(new[] { ("", 0, 'a'), ("A", 1, '1'), ("A", 1, ' '), ("A", 1, 'b') }, seen);
        Assert.Equal(new[] { "A", "AB" }, f.Changes);
    }

    [Fact]
    public void Change_listener_may_rewrite_the_text_and_caret_while_typing()
    {
        var f = new FieldFixture();
        // Groups of four digits, each complete group followed by a space.
        f.Field.OnValueChanged.AddListener(text =>
        {
            var digits = text.Replace(" ", "");
            var grouped = string.Concat(digits.Chunk(4).Select(g => g.Length == 4 ? new string(g) + " " : new string(g)));
            // Setting Text calls this listener again from within itself, and this check ends the
            // recursion. "4111" becomes "4111 ", whose second pass gives the same string and
            // returns.
            if (grouped == text) return;
            f.Field.Text = grouped;
            // The caret goes past the added space, so the next digit lands at index 5.
            f.Field.CaretPosition = grouped.Length;
        });
        f.Type("411111");
        Assert.Equal("4111 11", f.Field.Text);
        Assert.Equal(7, f.Field.CaretPosition);
    }

    /// <summary>
    /// First row: Left moves the caret from 4 to 3, then Backspace removes 'c' and leaves it at 2.
    /// Delete removes the character after the caret and does not move it. Moves and deletions at
    /// either end do nothing.
    /// </summary>
    [Theory]
    [InlineData("abcd", new[] { Key.Left, Key.Backspace }, "abd", 2)]
    [InlineData("abcd", new[] { Key.Home, Key.Delete }, "bcd", 0)]
    [InlineData("abcd", new[] { Key.Home, Key.Backspace }, "abcd", 0)]
    [InlineData("abcd", new[] { Key.Delete }, "abcd", 4)]
    [InlineData("abcd", new[] { Key.Home, Key.Right, Key.Right, Key.Delete }, "abd", 2)]
    [InlineData("abcd", new[] { Key.Home, Key.Left, Key.End, Key.Right, Key.Backspace }, "abc", 3)]
    public void Caret_keys_move_and_edit_at_the_caret(string typed, Key[] keys, string text, int caret)
    {
        var f = new FieldFixture();
        f.Type(typed);
        f.Keys(keys);
        Assert.Equal(text, f.Field.Text);
        Assert.Equal(caret, f.Field.CaretPosition);
        // Where the keys change nothing, the last event is still the one from typing, so this
        // holds for all rows.
        Assert.Equal(text, f.Changes[^1]);
    }

    [Fact]
    public void Every_press_between_two_frames_counts_and_a_held_key_repeats_without_going_down_again()
    {
        var f = new FieldFixture();
        f.Type("abcdef");
        var input = f.Ui.World.Input;
        // Three presses are queued before one step and must be applied in order. From "abcdef",
        // Backspace gives "abcde", Left moves to 4, and Backspace removes 'd', leaving "abce" with
        // the caret at 3.
        input.SetKey(Key.Backspace, true);
        input.SetKey(Key.Backspace, false);
        input.SetKey(Key.Left, true);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Backspace, true);
        f.Ui.World.Step(1 / 60f);
        Assert.Equal(("abce", 3), (f.Field.Text, f.Field.CaretPosition));
        Assert.True(input.GetKeyDown(Key.Backspace));
        // Backspace is still held. Two repeats in one frame remove 'c' and 'b', but the key does
        // not count as newly down.
        input.PressKey(Key.Backspace, repeat: true);
        input.PressKey(Key.Backspace, repeat: true);
        f.Ui.World.Step(1 / 60f);
        Assert.Equal(("ae", 1), (f.Field.Text, f.Field.CaretPosition));
        Assert.False(input.GetKeyDown(Key.Backspace));
        // Held, a Control key does not repeat a paste.
        input.SetKey(Key.Backspace, false);
        input.SetKey(Key.LeftControl, true);
        input.PressKey(Key.V);
        input.PressKey(Key.V, repeat: true);
        // The clipboard is in place before the step that handles the queued paste. One paste at
        // caret 1 gives "axye"; a repeated one would give "axyxye".
        f.Ui.World.Services = new Honeystack.Engine.Platform.PlatformServices { Prefs = new Honeystack.Engine.Data.MemoryPreferenceStore(), Clipboard = new Honeystack.Scene.RecordingPlatform { Text = "xy" } };
        f.Ui.World.Step(1 / 60f);
        Assert.Equal("axye", f.Field.Text);
    }

    [Fact]
    public void Typing_inserts_at_the_caret()
    {
        var f = new FieldFixture();
        f.Type("ad");
        f.Keys(Key.Left);
        f.Type("bc");
        Assert.Equal("abcd", f.Field.Text);
        Assert.Equal(3, f.Field.CaretPosition);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and typing goes on after them. A minus is kept only
    /// at the start, so "12-3" gives "123".
    /// </summary>
    [Theory]
    [InlineData("12-3", "123")]
    [InlineData("-12", "-12")]
    [InlineData("1a2.5", "125")]
    public void Integer_field_takes_digits_and_one_leading_minus(string typed, string text)
    {
        var f = new FieldFixture();
        f.Field.ContentType = InputContentType.IntegerNumber;
        f.Type(typed);
        Assert.Equal(text, f.Field.Text);
    }

    [Fact]
    public void Password_field_draws_only_asterisks_with_the_caret()
    {
        var f = new FieldFixture();
        f.Field.ContentType = InputContentType.Password;
        // A rate of 0 keeps the caret steadily shown, so the check below does not depend on blink
        // timing.
        f.Field.CaretBlinkRate = 0;
        f.Type("123");
        Assert.Equal("123", f.Field.Text);
        var cmd = f.DrawnText();
        Assert.Equal("***", cmd.Text);
        Assert.True(cmd.ShowCaret);
        Assert.Equal(3, cmd.CaretIndex);
    }

    [Fact]
    public void Caret_blinks_while_focused()
    {
        var f = new FieldFixture();
        var shown = new List<bool>();
        // Six samples 0.3 seconds apart cover 1.5 seconds. Only that both states occur is checked,
        // not the exact rate.
        for (var i = 0; i < 6; i++)
        {
            shown.Add(f.DrawnText().ShowCaret);
            f.Ui.World.Step(0.3f);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
    }

    [Fact]
    public void Placeholder_shows_only_while_empty_and_quiet_set_tells_no_one()
    {
        var f = new FieldFixture();
        // Entry 2 is the placeholder. The empty text at entry 1 still has a command, so the count
        // is 3 while empty and 2 once there is text.
        Assert.Equal("Enter text", f.Ui.Draw()[2].Text);
        f.Field.SetTextWithoutNotify("x");
        Assert.Empty(f.Changes);
        Assert.Equal(2, f.Ui.Draw().Count);
        // Setting the same value raises no event, even though the earlier change was silent.
        f.Field.Text = "x";
        Assert.Empty(f.Changes);
        f.Field.Text = "";
        Assert.Equal(new[] { "" }, f.Changes);
        Assert.Equal(3, f.Ui.Draw().Count);
    }

    [Fact]
    public void Read_only_or_non_interactable_field_takes_no_input()
    {
        var f = new FieldFixture();
        f.Field.ReadOnly = true;
        f.Type("a");
        Assert.Equal("", f.Field.Text);
        f.Field.ReadOnly = false;
        f.Field.Interactable = false;
        // The text typed while read-only was not kept for later. Turning Interactable off also
        // takes focus away, and the click below cannot win it back.
        f.Type("b");
        Assert.Equal("", f.Field.Text);
        Assert.False(f.Field.IsFocused);
        f.Ui.Click(UiFixture.Centre);
        Assert.False(f.Field.IsFocused);
    }
}
