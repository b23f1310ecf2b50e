using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Automation;

/// <summary>
/// Drives a world the way a player would, by object path and visible text. Tests and scripted
/// desktop runs share it, so a tap in either goes through the same hit testing as a real click.
/// </summary>
public static class WorldDriver
{
    /// <summary>Queues a tap on the centre of the object at <paramref name="path"/>, if a player could tap it there.</summary>
    public static void Tap(World world, string path)
    {
        var point = TapPoint(world, path);
        world.Input.Enqueue(InputEvent.PointerDown(point));
        world.Input.Enqueue(InputEvent.PointerUp(point));
    }

    public static Vector2 TapPoint(World world, string path)
    {
        var target = world.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not active.");
        world.DrawList.Build(world);
        var point = target.WorldRect.Center;
        var hit = world.DrawList.HitTest(point)?.Object;
        if (hit is null) throw new InvalidOperationException($"'{path}' is not on the screen.");
        for (var o = hit; o is not null; o = o.Parent)
            if (o == target) return point;
        throw new InvalidOperationException($"'{path}' is covered by '{hit.Path}'.");
    }

    public static void Type(World world, string text) => world.Input.Enqueue(InputEvent.Typed(text));

    public static void PressKey(World world, KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        world.Input.Enqueue(InputEvent.KeyDown(key, modifiers));
        world.Input.Enqueue(InputEvent.KeyUp(key));
    }

    /// <summary>Reads key names as scripts write them: "Escape", "enter", "Tab", "ctrl+v", "shift+tab".</summary>
    public static (KeyCode Key, KeyModifiers Modifiers) ParseKey(string name)
    {
        var modifiers = KeyModifiers.None;
        var parts = name.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new FormatException("A key name is missing.");
        foreach (var part in parts[..^1])
            modifiers |= part.ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => throw new FormatException($"Unknown key modifier '{part}'."),
            };
        var last = parts[^1];
        if (last.Equals("back", StringComparison.OrdinalIgnoreCase)) return (KeyCode.Escape, modifiers);
        if (last.Length == 1 && char.IsLetter(last[0])) return ((KeyCode)char.ToLowerInvariant(last[0]), modifiers);
        if (Enum.TryParse<KeyCode>(last, ignoreCase: true, out var key) && key != KeyCode.None) return (key, modifiers);
        throw new FormatException($"Unknown key '{last}'.");
    }

    /// <summary>A label on the screen whose text contains <paramref name="text"/>.</summary>
    public static Label? FindVisibleLabel(World world, string text)
    {
        foreach (var item in world.DrawList.Items)
            if (item.Graphic is Label label && label.Text.Contains(text, StringComparison.Ordinal)) return label;
        return null;
    }
}
