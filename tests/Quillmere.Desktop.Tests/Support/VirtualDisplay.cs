using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// The display the window tests open their windows on: the session's own when DISPLAY is set,
/// otherwise an Xvfb started for the collection (on a display number it picks itself) and
/// stopped after it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);
    static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    readonly Process? xvfb;

    public VirtualDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }
        var start = new ProcessStartInfo("Xvfb")
        {
            // -displayfd makes Xvfb choose a free display number and write it to the given descriptor (stdout).
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException(
                "The window tests need a display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb, or scripts/install-deps --tests).");
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartLimit.TotalSeconds} s.");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The value of DISPLAY for the app under test.</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (xvfb is null) return;
        // Asked to stop (SIGTERM), Xvfb removes its lock file and socket; killed outright, it leaves them behind.
        if (!xvfb.HasExited) kill(xvfb.Id, SignalTerminate);
        if (!xvfb.WaitForExit(StopLimit)) xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }

    const int SignalTerminate = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
