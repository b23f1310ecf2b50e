using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Raylib takes the whole process down when it can't reach a display, so on Linux the host asks
/// X11 first and can say what is wrong instead. An X server whose last client leaves resets
/// itself and turns connections away meanwhile (a virtual display between two runs does), so
/// the first connection is tried for a little while, and is held open until the window has its
/// own: the server never sees its last client leave in between.
/// </summary>
public sealed class X11Display : IDisposable
{
    const int Attempts = 20;
    static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(100);

    IntPtr display;

    X11Display(IntPtr display) => this.display = display;

    /// <summary>Why no window can be opened here, or null when the display answers.</summary>
    public static string? Problem()
    {
        using var held = Hold(out var problem);
        return problem;
    }

    /// <summary>
    /// A connection to the display, to keep while the window opens; null (off Linux, or with
    /// <paramref name="problem"/> saying why the display can't be reached) when there is none.
    /// </summary>
    public static X11Display? Hold(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "there is no display (DISPLAY is not set; xvfb-run gives a virtual one)";
            return null;
        }
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return new X11Display(display);
                Thread.Sleep(BetweenAttempts);
            }
            problem = $"the display {name} does not answer";
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed";
        }
        return null;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
