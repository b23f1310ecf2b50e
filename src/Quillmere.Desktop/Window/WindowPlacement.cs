using Quillmere.Engine.Storage;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The window's size and place, kept in the settings store when the game closes and given back
/// at the next start, moved onto a monitor that is still there.
/// </summary>
public static class WindowPlacement
{
    const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    /// <summary>Below this the board's cells are too small to tap.</summary>
    public const int MinimumWidth = 180, MinimumHeight = 320;

    public static ScreenArea? Load(ISettingsStore settings)
    {
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)) return null;
        var area = new ScreenArea(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey), settings.GetInt(HeightKey));
        return area.Width > 0 && area.Height > 0 ? area : null;
    }

    public static void Save(ISettingsStore settings, ScreenArea window)
    {
        settings.SetInt(XKey, window.X);
        settings.SetInt(YKey, window.Y);
        settings.SetInt(WidthKey, window.Width);
        settings.SetInt(HeightKey, window.Height);
    }

    /// <summary>
    /// The window moved wholly onto the monitor it overlaps most (the first monitor when it overlaps
    /// none, as after a monitor was unplugged), and no larger than that monitor.
    /// </summary>
    public static ScreenArea OntoMonitors(ScreenArea window, IReadOnlyList<ScreenArea> monitors)
    {
        if (monitors.Count == 0) return window;
        var monitor = monitors.MaxBy(m => m.OverlapWith(window));
        if (monitor.OverlapWith(window) == 0)
        {
            monitor = monitors[0];
            window = window with { X = monitor.X + (monitor.Width - window.Width) / 2, Y = monitor.Y + (monitor.Height - window.Height) / 2 };
        }
        int width = Math.Clamp(window.Width, Math.Min(MinimumWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(window.Height, Math.Min(MinimumHeight, monitor.Height), monitor.Height);
        return new ScreenArea(
            Math.Clamp(window.X, monitor.X, monitor.Right - width),
            Math.Clamp(window.Y, monitor.Y, monitor.Bottom - height),
            width, height);
    }
}
