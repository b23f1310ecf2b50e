using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Bench.Startup;

/// <summary>
/// A program of the build started as a child process, with each line of its output stamped
/// with the time since it was started, its processor time and its peak memory.
/// </summary>
public sealed class ChildRun : IDisposable
{
    readonly Process process;
    readonly long started;
    readonly BlockingCollection<(string Line, double Ms)> lines = new();
    readonly ConcurrentQueue<string> output = new();

    ChildRun(Process process, long started)
    {
        this.process = process;
        this.started = started;
    }

    /// <summary>Starts <paramref name="program"/> with <paramref name="args"/>.</summary>
    public static ChildRun Start(Launcher program, params string[] args)
    {
        var start = new ProcessStartInfo(program.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in program.LeadingArguments.Concat(args)) start.ArgumentList.Add(arg);
        long started = Stopwatch.GetTimestamp();
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program.FileName} did not start.");
        var run = new ChildRun(process, started);
        process.OutputDataReceived += (_, e) => run.Receive(e.Data);
        process.ErrorDataReceived += (_, e) => run.Receive(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Everything the child wrote so far, output and errors together.</summary>
    public string Output => string.Join('\n', output);

    /// <summary>Milliseconds from the start to the first line that contains <paramref name="text"/>.</summary>
    public double WaitForLine(string text, TimeSpan limit)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            var left = TimeSpan.FromSeconds((deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
                throw new TimeoutException($"No line with \"{text}\" within {limit.TotalSeconds} s. Output:\n{Output}");
            if (line.Line.Contains(text, StringComparison.Ordinal)) return line.Ms;
        }
    }

    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Processor time so far of the child's threads, summed by name with any number at its end
    /// dropped (llvmpipe-0 … llvmpipe-14 are one "llvmpipe"); empty where /proc does not tell.
    /// </summary>
    public Dictionary<string, TimeSpan> ThreadTimes()
    {
        // Linux counts a thread's time in clock ticks of 1/100 s (USER_HZ).
        const double TicksPerSecond = 100;
        var times = new Dictionary<string, TimeSpan>();
        var tasks = $"/proc/{process.Id}/task";
        if (!Directory.Exists(tasks)) return times;
        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim().TrimEnd("0123456789".ToCharArray()).TrimEnd('-', ' ');
                // The fields after the name, which may hold spaces and brackets: utime and stime are the 12th and 13th.
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                times[name] = times.GetValueOrDefault(name) + TimeSpan.FromSeconds(ticks / TicksPerSecond);
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return times;
    }

    /// <summary>The most memory the process has held in RAM so far (VmHWM on Linux).</summary>
    public long PeakBytes
    {
        get
        {
            process.Refresh();
            return process.PeakWorkingSet64;
        }
    }

    /// <summary>The exit code, once the child has ended by itself within <paramref name="limit"/>.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
            throw new TimeoutException($"The child was still running after {limit.TotalSeconds} s. Output:\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Drains the output, so no line arrives after the queue is gone.
        process.WaitForExit();
        process.Dispose();
        lines.Dispose();
    }

    void Receive(string? line)
    {
        if (line is null) return;
        output.Enqueue(line);
        lines.Add((line, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
    }
}
