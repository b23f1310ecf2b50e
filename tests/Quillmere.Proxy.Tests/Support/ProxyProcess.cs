/*
 * Runs the proxy as a child process and exposes its address and output to tests. StartAsync
 * launches it on port 0 and returns once Read has found the line that names the real port. Both
 * output streams feed Read, which stores each line under a lock and completes the listening task
 * on a match. TookOutAsync polls those stored lines, and DisposeAsync kills the process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillmere.Proxy.Tests.Support;

/// <summary>The proxy as a process of its own (its build beside the tests) on a loopback port the system picks.</summary>
public sealed partial class ProxyProcess : IAsyncDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly List<string> said = [];
    /// <summary>
    /// Continuations run asynchronously so that the code awaiting the address does not run on the
    /// thread that is delivering output.
    /// </summary>
    readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    ProxyProcess(Process process)
    {
        this.process = process;
        // Handlers are attached before reading begins, so the early line that names the port
        // cannot be missed.
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Blocks until the address is known; instances from StartAsync already have it.
    /// </summary>
    public Uri Address => listening.Task.Result;

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>In front of <paramref name="servers"/>, probing their readiness every 200 ms.</summary>
    public static async Task<ProxyProcess> StartAsync(params Uri[] servers)
    {
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Quillmere.Proxy.dll"), "--urls", "http://127.0.0.1:0",
                     "--Servers", string.Join(",", servers.Select(s => s.ToString())), "--ProbeInterval", "00:00:00.2"])
            start.ArgumentList.Add(argument);
        var proxy = new ProxyProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."));
        // Whichever comes first decides: the address, an early exit or the 60-second limit. The
        // last two dispose the process and throw with its output, so the cause can be read in the
        // test result.
        if (await Task.WhenAny(proxy.listening.Task, proxy.process.WaitForExitAsync(), Task.Delay(Limit)) != proxy.listening.Task)
        {
            await proxy.DisposeAsync();
            throw new InvalidOperationException("The proxy did not start listening:" + Environment.NewLine + string.Join(Environment.NewLine, proxy.Output));
        }
        return proxy;
    }

    public IReadOnlyList<string> Output
    {
        get
        {
            // Returns a copy, because lines may be added from either stream while a caller
            // enumerates.
            lock (said) return [.. said];
        }
    }

    /// <summary>Waits until the proxy says it took the <paramref name="nth"/> server (from 1) out of its rotation, in a line after its first <paramref name="linesBefore"/>.</summary>
    public async Task TookOutAsync(int nth, int linesBefore)
    {
        var until = DateTime.UtcNow + Limit;
        while (!Output.Skip(linesBefore).Any(l => l.Contains($"`server-{nth}`") && l.Contains("'Unhealthy'")))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"The proxy did not take server {nth} out:" + Environment.NewLine + string.Join(Environment.NewLine, Output));
            await Task.Delay(50);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The whole tree is killed so that no child process outlives the test and keeps the port.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
    }

    void Read(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null) return;
        lock (said) said.Add(line);
        // TrySetResult lets a further matching line pass without an exception; the first address
        // stands.
        if (ListeningLine().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
