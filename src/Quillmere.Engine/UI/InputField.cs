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

    string text = "";
    int caret;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Placeholder { get; set; } = "";
    public bool IsPassword { get; set; }
    public bool ReadOnly { get; set; }
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public float FontSize { get; set; } = 30;
    public float CornerRadius { get; set; } = 14;
    public Color TextColor { get; set; } = Color.FromRgb(30, 30, 40);
    public Color PlaceholderColor { get; set; } = Color.FromRgb(140, 140, 150);
    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            caret = Math.Min(caret, text.Length);
        }
    }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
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
            case KeyCode.Home: caret = 0; return true;
            case KeyCode.End: caret = text.Length; return true;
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
        text = newText;
        caret = Math.Clamp(newCaret, 0, text.Length);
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
