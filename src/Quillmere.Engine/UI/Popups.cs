using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Popups are template instances under the screen's canvas. One counts as open while its
/// "(Clone)" object exists, so callers check <see cref="IsOpen"/> before opening a second.
/// </summary>
public static class Popups
{
    public static ScreenObject Open(Template template, ScreenObject near)
    {
        var world = near.World;
        var canvas = near.GetComponentInParent<Canvas>()?.Object ?? ScreenCanvas(world)
            ?? throw new InvalidOperationException($"No canvas to open popup '{template.Name}' on.");
        return world.Instantiate(template, canvas);
    }

    public static bool IsOpen(World world, string templateName) => world.Find(templateName + "(Clone)") is not null;

    /// <summary>Closes the popup that <paramref name="inside"/> belongs to.</summary>
    public static void Close(ScreenObject inside)
    {
        for (var o = inside; o is not null; o = o.Parent)
            if (o.Name.EndsWith("(Clone)", StringComparison.Ordinal))
            {
                o.World.Destroy(o);
                return;
            }
        inside.World.Log.Warning($"'{inside.Path}' is not inside a popup; nothing closed.");
    }

    /// <summary>The current screen's canvas, for openers outside it (on an object kept across loads); the canvas may sit below the screen's root.</summary>
    static ScreenObject? ScreenCanvas(World world)
    {
        foreach (var root in world.Roots)
            if (!root.KeptAcrossLoads && root.GetComponentInChildren<Canvas>() is { } canvas) return canvas.Object;
        return null;
    }
}

/// <summary>Opens its popup template on the screen's canvas; scene content wires it to buttons.</summary>
public sealed class PopupOpener : Behaviour
{
    public Template? Popup { get; set; }

    public ScreenObject? Open()
    {
        if (Popup is null)
        {
            Log.Error($"Popup opener on '{Object.Path}' has no popup template.");
            return null;
        }
        return Popups.Open(Popup, Object);
    }
}
