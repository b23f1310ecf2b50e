using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Application;

/// <summary>
/// The desktop app as the game sees it: the version it was built as, web links handed to the
/// system's opener, and quitting through the host once the frame is done.
/// </summary>
public sealed class SystemApplication : IApplication
{
    readonly DiagnosticLog log;
    readonly Action quit;
    readonly Action<ProcessStartInfo> startProcess;

    /// <param name="quit">Asks the host to end the run after the current frame.</param>
    /// <param name="app">The assembly whose version is the app's; the entry assembly when not given.</param>
    /// <param name="startProcess">Starts the opener; it throws when the opener can't be started.</param>
    public SystemApplication(DiagnosticLog log, Action quit, Assembly? app = null, Action<ProcessStartInfo>? startProcess = null)
    {
        this.log = log;
        this.quit = quit;
        this.startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
        Version = VersionOf(app ?? Assembly.GetEntryAssembly());
    }

    public string Version { get; }

    /// <summary>The system's program that opens a link in the player's browser.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The version an assembly was released as: its informational version without the "+commit" the build adds.</summary>
    public static string VersionOf(Assembly? app)
    {
        var informational = app?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var build = informational.IndexOf('+');
        return build < 0 ? informational : informational[..build];
    }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https") || link.IdnHost.Length == 0)
        {
            log.Warning($"The link '{url}' was not opened: only http and https links are.");
            return false;
        }
        // The link is one argument of the opener itself, never part of a command line a shell reads.
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        try
        {
            startProcess(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The link {link.AbsoluteUri} could not be opened with {Opener}: {e.Message}");
            return false;
        }
    }

    public void Quit() => quit();
}
