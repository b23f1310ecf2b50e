using System.Numerics;
using System.Text;
using Quillmere.Engine.Core;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Input;

/// <summary>
/// Reads what the player did since the last frame from Raylib and queues it for the world, the
/// pointer in layout units, read through the letterbox the game's picture sits in. Held Backspace, Delete and arrows repeat at the system's rate.
/// </summary>
public sealed class InputBridge(ScreenMetrics screen)
{
    readonly StringBuilder typed = new();
    Vector2? lastMouse;

    public void Poll(InputState input, Letterbox letterbox)
    {
        var mouse = GetMousePosition();
        var picture = letterbox.ToPicture(mouse);
        var at = screen.PixelToLayout(picture.X, picture.Y);
        if (mouse != lastMouse)
        {
            input.Enqueue(InputEvent.PointerMove(at));
            lastMouse = mouse;
        }
        if (IsMouseButtonPressed(MouseButton.Left)) input.Enqueue(InputEvent.PointerDown(at));
        if (IsMouseButtonReleased(MouseButton.Left)) input.Enqueue(InputEvent.PointerUp(at));
        float wheel = GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(InputEvent.Scroll(at, wheel));

        var modifiers = Modifiers();
        foreach (var binding in KeyBinding.All)
        {
            if (IsKeyPressed(binding.Key) || binding.Repeats && IsKeyPressedRepeat(binding.Key))
                input.Enqueue(InputEvent.KeyDown(binding.Code, modifiers));
            if (IsKeyReleased(binding.Key)) input.Enqueue(InputEvent.KeyUp(binding.Code));
        }

        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
            if (Rune.IsValid(codepoint)) typed.Append(char.ConvertFromUtf32(codepoint));
        if (typed.Length == 0) return;
        input.Enqueue(InputEvent.Typed(typed.ToString()));
        typed.Clear();
    }

    static KeyModifiers Modifiers()
    {
        var modifiers = KeyModifiers.None;
        // On a Mac, Command plays the part Ctrl plays elsewhere (Cmd+V pastes).
        bool command = OperatingSystem.IsMacOS() && (IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper));
        if (command || IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        if (IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        return modifiers;
    }
}
