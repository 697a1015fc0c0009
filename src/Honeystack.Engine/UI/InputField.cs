using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, Password }

/// <summary>A one-line text input. A click focuses it; while focused it takes typed characters (each through the
/// character limit, the content type and <see cref="OnValidateInput"/>) and the caret keys. Every change is told
/// to the change listeners with the new text. Ctrl+V pastes the clipboard character by character.</summary>
public sealed class InputField : Component, IPointerPressHandler
{
    private readonly List<Action<string>> changeListeners = new();
    private string text = "";
    private int caret;
    private double blinkStart;
    private string? maskedFor;
    private string masked = "";

    public UiEvent<string> OnValueChanged => new(changeListeners);
    /// <summary>Sees each typed character with the text and the index it would go to; returns the character to
    /// insert, or '\0' to reject it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder { get; set; }
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public char AsteriskChar { get; set; } = '*';
    public bool ReadOnly { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused => UiCanvases.For(World).Focused == this;

    /// <summary>The text; setting it cuts it to the character limit and tells the listeners when it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            RestartBlink();
        }
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Node);

    /// <summary>Takes the keyboard, with the caret at the end; a field that has it already keeps its caret.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused) return;
        UiCanvases.For(World).Focused = this;
        CaretPosition = text.Length;
        RefreshDisplay();
    }

    public void DeactivateInputField()
    {
        var ui = UiCanvases.For(World);
        if (ui.Focused != this) return;
        ui.Focused = null;
        RefreshDisplay();
    }

    public void OnPointerDown() => ActivateInputField();
    public void OnPointerUp(bool releasedOver) { }

    protected internal override void Start() => RefreshDisplay();

    protected internal override void Update()
    {
        if (IsFocused)
        {
            if (IsInteractable()) TakeKeyboard(World.Input);
            else DeactivateInputField();
        }
        RefreshDisplay();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    private void TakeKeyboard(InputState input)
    {
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++) Insert(typed[i]);
        // Every press counts, however many came since the last frame; a held key repeats.
        var presses = input.KeyPresses;
        for (var i = 0; i < presses.Count; i++) TakeKey(presses[i]);
    }

    private void TakeKey(KeyPress press)
    {
        switch (press.Key)
        {
            case Key.Left: CaretPosition = caret - 1; break;
            case Key.Right: CaretPosition = caret + 1; break;
            case Key.Home: CaretPosition = 0; break;
            case Key.End: CaretPosition = text.Length; break;
            case Key.Backspace when caret > 0: RemoveAt(caret - 1); break;
            case Key.Delete when caret < text.Length: RemoveAt(caret); break;
            case Key.V when press.Control && !press.Repeat: Paste(); break;
        }
    }

    /// <summary>Each character of the clipboard goes in as if typed, through the same limit and filters.</summary>
    private void Paste()
    {
        var pasted = World.Services?.Clipboard?.Text;
        if (string.IsNullOrEmpty(pasted)) return;
        foreach (var c in pasted) Insert(c);
    }

    private void Insert(char c)
    {
        if (ReadOnly || char.IsControl(c)) return;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        if (!ContentAllows(c)) return;
        if (OnValidateInput != null)
        {
            c = OnValidateInput(text, caret, c);
            if (c == '\0') return;
        }
        text = text.Insert(caret, c.ToString());
        caret++;
        Changed();
    }

    private void RemoveAt(int index)
    {
        if (ReadOnly) return;
        text = text.Remove(index, 1);
        caret = index;
        Changed();
    }

    private bool ContentAllows(char c)
    {
        if (ContentType != InputContentType.IntegerNumber) return true;
        var signed = text.StartsWith('-');
        if (c == '-') return caret == 0 && !signed;
        return char.IsAsciiDigit(c) && !(signed && caret == 0);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        if (notify) Changed();
        else RefreshDisplay();
    }

    private void Changed()
    {
        RestartBlink();
        RefreshDisplay();
        OnValueChanged.Invoke(text);
    }

    private void RestartBlink() => blinkStart = Time.TimeAsDouble;

    /// <summary>Shows the text (masked for passwords), the caret while focused and the placeholder while empty.</summary>
    private void RefreshDisplay()
    {
        if (TextComponent != null)
        {
            TextComponent.Content = ContentType == InputContentType.Password ? Masked() : text;
            TextComponent.CaretIndex = IsFocused && CaretShown() ? caret : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    private string Masked()
    {
        if (!ReferenceEquals(maskedFor, text))
        {
            maskedFor = text;
            masked = new string(AsteriskChar, text.Length);
        }
        return masked;
    }

    private bool CaretShown()
    {
        if (CaretBlinkRate <= 0f) return true;
        var phase = (Time.TimeAsDouble - blinkStart) * CaretBlinkRate;
        return phase - Math.Floor(phase) < 0.5;
    }
}
