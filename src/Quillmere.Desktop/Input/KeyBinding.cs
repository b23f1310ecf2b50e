using Quillmere.Engine.Input;
using Raylib_cs;

namespace Quillmere.Desktop.Input;

/// <summary>A Raylib key the game listens to, its engine key code, and whether holding it repeats.</summary>
public readonly record struct KeyBinding(KeyboardKey Key, KeyCode Code, bool Repeats = false)
{
    public static IReadOnlyList<KeyBinding> All { get; } =
    [
        new(KeyboardKey.Escape, KeyCode.Escape),
        new(KeyboardKey.Enter, KeyCode.Enter),
        new(KeyboardKey.KpEnter, KeyCode.Enter),
        new(KeyboardKey.Tab, KeyCode.Tab),
        new(KeyboardKey.Space, KeyCode.Space),
        new(KeyboardKey.Backspace, KeyCode.Backspace, Repeats: true),
        new(KeyboardKey.Delete, KeyCode.Delete, Repeats: true),
        new(KeyboardKey.Left, KeyCode.Left, Repeats: true),
        new(KeyboardKey.Right, KeyCode.Right, Repeats: true),
        new(KeyboardKey.Up, KeyCode.Up, Repeats: true),
        new(KeyboardKey.Down, KeyCode.Down, Repeats: true),
        new(KeyboardKey.Home, KeyCode.Home),
        new(KeyboardKey.End, KeyCode.End),
        new(KeyboardKey.PageUp, KeyCode.PageUp),
        new(KeyboardKey.PageDown, KeyCode.PageDown),
        // Letters, for shortcuts such as Ctrl+V; the typed characters themselves come as text.
        .. Enumerable.Range(0, 26).Select(i => new KeyBinding(KeyboardKey.A + i, (KeyCode)('a' + i))),
    ];
}
