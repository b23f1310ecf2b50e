using System.Numerics;

namespace Quillmere.Engine.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, Wheel, KeyDown, KeyUp, Text }

/// <summary>
/// One thing the player did, as a host reports it. Positions are in layout units; Wheel is in
/// notches, positive away from the player.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    KeyCode Key = KeyCode.None,
    KeyModifiers Modifiers = KeyModifiers.None,
    string Text = "",
    float Wheel = 0)
{
    public static InputEvent PointerDown(Vector2 at) => new(InputEventKind.PointerDown, at);
    public static InputEvent PointerMove(Vector2 at) => new(InputEventKind.PointerMove, at);
    public static InputEvent PointerUp(Vector2 at) => new(InputEventKind.PointerUp, at);
    public static InputEvent Scroll(Vector2 at, float notches) => new(InputEventKind.Wheel, at, Wheel: notches);
    public static InputEvent KeyDown(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => new(InputEventKind.KeyDown, Key: key, Modifiers: modifiers);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);
}
