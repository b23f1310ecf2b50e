using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// The server as a process of its own (the build of it beside the tests), on a loopback port the
/// system picks and a given data folder, so a test can kill it outright as a crash would.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(1);

    readonly Process process;

    ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<ServerProcess> StartAsync(string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Quillmere.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var said = new List<string>();
        void Read(string? line)
        {
            if (line is null) return;
            lock (said) said.Add(line);
            if (ListeningLine().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        }
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(StartLimit)) != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            lock (said) throw new InvalidOperationException("The server did not start listening:" + Environment.NewLine + string.Join(Environment.NewLine, said));
        }
        return new ServerProcess(process, listening.Task.Result);
    }

    /// <summary>Ends the process at once (SIGKILL), with no chance to finish or close anything.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
