using System.Diagnostics;
using System.Text;

namespace Quillmere.Release.Tests.Packaging;

/// <summary>Runs a program to its end within a time limit, keeping what it printed.</summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string Summary => $"exit code {ExitCode}; errors: {Errors}; last output: {string.Join('\n', Output.Split('\n').TakeLast(8))}";
    }

    public static Result Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Start(start, out var output, out var errors);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{start.FileName} was still running after {limit.TotalSeconds} s. Its errors: {errors}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Starts the program; <paramref name="output"/> and <paramref name="errors"/> fill as it prints (lock them to read).</summary>
    public static Process Start(ProcessStartInfo start, out StringBuilder output, out StringBuilder errors)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var process = new Process { StartInfo = start };
        var (o, e) = (new StringBuilder(), new StringBuilder());
        process.OutputDataReceived += (_, line) => { if (line.Data is not null) lock (o) o.AppendLine(line.Data); };
        process.ErrorDataReceived += (_, line) => { if (line.Data is not null) lock (e) e.AppendLine(line.Data); };
        if (!process.Start()) throw new InvalidOperationException($"{start.FileName} did not start.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        (output, errors) = (o, e);
        return process;
    }

    /// <summary>
    /// What a player's machine without .NET gives a program: a fresh home, a PATH with no SDK on it
    /// (an empty folder), the display, and nothing else of the test runner's environment.
    /// </summary>
    public static ProcessStartInfo Clean(string executable, string home, string emptyPath, string? display = null)
    {
        var start = new ProcessStartInfo(executable) { WorkingDirectory = home };
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = emptyPath;
        if (display is not null) start.Environment["DISPLAY"] = display;
        return start;
    }
}
