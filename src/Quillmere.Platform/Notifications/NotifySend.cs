using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The desktop's notifications through its <c>notify-send</c> program. Where the program is missing
/// the game's own banner is all there is: that is said once in the log.
/// </summary>
public sealed class NotifySend : ISystemNotifier
{
    public const string Program = "notify-send";

    readonly DiagnosticLog log;
    readonly string appName;
    readonly Action<ProcessStartInfo> startProcess;
    bool missing;

    /// <param name="appName">The name the notification is shown under.</param>
    /// <param name="startProcess">Starts the program; it throws when the program can't be started.</param>
    public NotifySend(DiagnosticLog log, string appName, Action<ProcessStartInfo>? startProcess = null)
    {
        this.log = log;
        this.appName = appName;
        this.startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
    }

    public void Show(string title, string text)
    {
        if (missing) return;
        // Title and text are arguments of the program itself, after "--" so neither can read as an option.
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        foreach (var argument in new[] { "--app-name=" + appName, "--", title, text }) start.ArgumentList.Add(argument);
        try
        {
            startProcess(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            missing = true;
            log.Info($"Reminders show in the window only: {Program} could not be started ({e.Message}).");
        }
    }
}
