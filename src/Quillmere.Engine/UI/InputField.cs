using Quillmere.Engine.Input;

namespace Quillmere.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it; typing, Backspace, Delete, the arrows, Home and End
/// edit at the caret; Ctrl+V pastes, Ctrl+C copies (never from a password field); Tab moves to the
/// next field; Enter submits and ends editing; Escape ends editing.
/// </summary>
public sealed class InputField : Graphic, ITapHandler
{
    public const char MaskCharacter = '•';

    const double BlinkSeconds = 1.0;

    string text = "";
    int caret;
    string placeholder = "";
    bool isPassword;
    float fontSize = 30;
    float cornerRadius = 14;
    Color textColor = Color.FromRgb(30, 30, 40);
    Color placeholderColor = Color.FromRgb(140, 140, 150);
    bool isFocused;
    bool caretShown;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool ReadOnly { get; set; }
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Placeholder
    {
        get => placeholder;
        set => Set(ref placeholder, value);
    }

    public bool IsPassword
    {
        get => isPassword;
        set => Set(ref isPassword, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, value);
    }

    public Color TextColor
    {
        get => textColor;
        set => Set(ref textColor, value);
    }

    public Color PlaceholderColor
    {
        get => placeholderColor;
        set => Set(ref placeholderColor, value);
    }

    public bool IsFocused
    {
        get => isFocused;
        internal set => Set(ref isFocused, value);
    }

    /// <summary>Whether the caret is drawn now: while focused, the first half of every blink.</summary>
    public bool CaretShown
    {
        get => caretShown;
        private set => Set(ref caretShown, value);
    }

    public string Text
    {
        get => text;
        set
        {
            Set(ref text, Limit(value ?? ""));
            CaretPosition = caret;
        }
    }

    public int CaretPosition
    {
        get => caret;
        set => Set(ref caret, Math.Clamp(value, 0, text.Length));
    }

    /// <summary>What the field shows: the text, masked for a password.</summary>
    public string DisplayText => IsPassword ? new string(MaskCharacter, text.Length) : text;

    public bool AcceptsTaps => IsActiveAndEnabled;
    public void OnPress() { }
    public void OnRelease() { }
    public void OnTap() => Focus();

    public void Focus() => World.Ui.Focus(this);

    protected internal override void OnDisable()
    {
        if (IsFocused) World.Ui.Focus(null);
    }

    protected internal override void Update() =>
        CaretShown = IsFocused && Time.UnscaledTimeAsDouble % BlinkSeconds < BlinkSeconds / 2;

    internal void Insert(string typed)
    {
        if (ReadOnly) return;
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (CharacterLimit > 0) clean = WholeCharacters(clean, CharacterLimit - text.Length);
        if (clean.Length == 0) return;
        Edit(text.Insert(caret, clean), caret + clean.Length);
    }

    /// <summary>Handles a key while focused; false when the key is not the field's to take.</summary>
    internal bool HandleKey(KeyCode key, KeyModifiers modifiers, IClipboard clipboard)
    {
        bool control = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            case KeyCode.Backspace:
                if (!ReadOnly && caret > 0) Edit(text.Remove(caret - 1, 1), caret - 1);
                return true;
            case KeyCode.Delete:
                if (!ReadOnly && caret < text.Length) Edit(text.Remove(caret, 1), caret);
                return true;
            case KeyCode.Left: CaretPosition = caret - 1; return true;
            case KeyCode.Right: CaretPosition = caret + 1; return true;
            case KeyCode.Home: CaretPosition = 0; return true;
            case KeyCode.End: CaretPosition = text.Length; return true;
            case KeyCode.V when control:
                Insert(clipboard.GetText().ReplaceLineEndings(" "));
                return true;
            case KeyCode.C when control:
                if (!IsPassword) clipboard.SetText(text);
                return true;
            case KeyCode.X when control:
                if (!IsPassword && !ReadOnly)
                {
                    clipboard.SetText(text);
                    Edit("", 0);
                }
                return true;
            default:
                return false;
        }
    }

    void Edit(string newText, int newCaret)
    {
        Set(ref text, newText);
        CaretPosition = newCaret;
        OnValueChanged.Invoke(text);
    }

    string Limit(string value) => CharacterLimit > 0 ? WholeCharacters(value, CharacterLimit) : value;

    /// <summary>At most <paramref name="room"/> chars of <paramref name="value"/>, never half of a surrogate pair.</summary>
    static string WholeCharacters(string value, int room)
    {
        int take = Math.Clamp(room, 0, value.Length);
        if (take < value.Length && take > 0 && char.IsHighSurrogate(value[take - 1])) take--;
        return value[..take];
    }
}
