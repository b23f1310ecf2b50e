using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// The server as a process of its own (the build of it beside the tests), on a loopback port the
/// system picks and a given data folder, so a test can kill it outright as a crash would, or stop
/// it as a service manager does.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(1);
    const int SigTerm = 15;

    readonly Process process;
    readonly List<string> said = [];
    readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    ServerProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Address => listening.Task.IsCompletedSuccessfully ? listening.Task.Result : throw new InvalidOperationException("The server is not listening yet.");

    /// <summary>What the process printed so far, a line each.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (said) return [.. said];
        }
    }

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    /// <param name="settings">Further settings, e.g. a PostgreSQL connection string.</param>
    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        var server = Launch(dataFolder, ["--urls", "http://127.0.0.1:0", .. settings]);
        await server.ListeningAsync();
        return server;
    }

    /// <summary>Starts the process without waiting for it to listen; <paramref name="settings"/> name its --urls.</summary>
    public static ServerProcess Launch(string dataFolder, string[] settings)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Quillmere.Server.dll"), "--data-dir", dataFolder, .. settings])
            start.ArgumentList.Add(argument);
        return new ServerProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>Waits until the server says it listens, and returns its address.</summary>
    public async Task<Uri> ListeningAsync()
    {
        if (await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(StartLimit)) != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The server did not start listening:" + Environment.NewLine + string.Join(Environment.NewLine, Output));
        }
        return listening.Task.Result;
    }

    /// <summary>Ends the process at once (SIGKILL), with no chance to finish or close anything.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    /// <summary>Asks the process to stop (SIGTERM), as systemd or a container runtime does.</summary>
    public void Terminate()
    {
        if (Kill(process.Id, SigTerm) != 0) throw new InvalidOperationException($"SIGTERM to {process.Id} failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code once the process has ended.</summary>
    public async Task<int> ExitCodeAsync(TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(cancel.Token);
        return process.ExitCode;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }

    void Read(string? line)
    {
        if (line is null) return;
        lock (said) said.Add(line);
        if (ListeningLine().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
