/*
 * Starts a child program and collects its standard output and error in one list, which callers
 * search by regular expression. Process callbacks append to the list while callers read it, so
 * each access takes the lock on it. Disposal asks the child to stop with SIGTERM, waits up to a
 * limit, then kills whatever is left.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Quillmere.Cluster.Bench;

/// <summary>A program run by the bench, whose output lines it waits on and which it stops with SIGTERM, as Ctrl+C would.</summary>
sealed class WatchedProcess : IAsyncDisposable
{
    const int SigTerm = 15;
    static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly List<string> lines = [];
    readonly string name;

    WatchedProcess(string name, Process process)
    {
        this.name = name;
        this.process = process;
        // Both handlers are attached before reading begins, so the first lines are not lost.
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Pid => process.Id;

    public static WatchedProcess Start(string name, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return new WatchedProcess(name, Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start."));
    }

    /// <summary>The first line that matches <paramref name="pattern"/>, once printed.</summary>
    public async Task<Match> LineAsync(Regex pattern, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            // The lines are searched before the exit and the deadline are checked, so a line
            // already collected is returned even if the process has ended. Each pass starts from
            // the first line again, so earlier output can match too.
            lock (lines)
                foreach (var line in lines)
                    if (pattern.Match(line) is { Success: true } match) return match;
            if (process.HasExited || DateTime.UtcNow > until)
                lock (lines) throw new InvalidOperationException($"{name} printed no line like '{pattern}':{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
            await Task.Delay(100);
        }
    }

    public IEnumerable<Match> Lines(Regex pattern)
    {
        // ToList runs the query inside the lock; a lazy result would walk the list later, while
        // Read may be adding to it.
        lock (lines) return lines.Select(l => pattern.Match(l)).Where(m => m.Success).ToList();
    }

    public async ValueTask DisposeAsync()
    {
        // kill returns 0 when the signal was sent; on any other result there is nothing to wait
        // for, and the forced kill below takes over.
        if (!process.HasExited && Kill(process.Id, SigTerm) == 0)
        {
            using var limit = new CancellationTokenSource(StopLimit);
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Console.Error.WriteLine($"{name} did not stop within {StopLimit.TotalSeconds:0} s of SIGTERM; killing it.");
            }
        }
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    void Read(string? line)
    {
        // A null line marks the end of a redirected stream.
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
