namespace Quillmere.Engine.Input;

/// <summary>Key codes; printable keys use their lower-case character code, Escape (the back key) is 27.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Enter = 13,
    Escape = 27,
    Space = 32,
    A = 'a', C = 'c', V = 'v', X = 'x',
    Delete = 127,
    Up = 273,
    Down = 274,
    Right = 275,
    Left = 276,
    Home = 278,
    End = 279,
    PageUp = 280,
    PageDown = 281,
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }
