using System.Diagnostics;
using System.Text;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// Runs the built game as a child process, as a player or CI would: Raylib must own the main
/// thread of its process, which a test runner's thread never is. Every run has a time limit.
/// </summary>
public static class DesktopApp
{
    static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(60);

    // The test project references the app, so the build puts it (and its runtimeconfig) beside the tests.
    static readonly string AppPath = Path.Combine(AppContext.BaseDirectory, "Quillmere.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>What a failed assertion should say: a crash leaves no errors, only its exit code (139 for SIGSEGV).</summary>
        public string Summary => $"exit code {ExitCode}; errors: {Errors}; last output: {string.Join('\n', Output.Split('\n').TakeLast(5))}";
    }

    public static Result Run(string workingDirectory, string? display, params string[] args) => Run(workingDirectory, display, DefaultTimeLimit, args);

    public static Result Run(string workingDirectory, string? display, TimeSpan timeLimit, params string[] args) =>
        Run(workingDirectory, display, timeLimit, new Dictionary<string, string>(), args);

    /// <param name="environment">Variables set for the app alone, such as settings under the game's prefix.</param>
    public static Result Run(string workingDirectory, string? display, TimeSpan timeLimit, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(workingDirectory, display, timeLimit, environment, onOutputLine: null, args);

    /// <param name="onOutputLine">Called with each line of the app's output as it comes, on a thread of its own.</param>
    public static Result Run(string workingDirectory, string? display, TimeSpan timeLimit, IReadOnlyDictionary<string, string> environment,
        Action<string>? onOutputLine, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppPath);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) start.Environment[name] = value;

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            onOutputLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        if (!process.Start()) throw new InvalidOperationException("The app did not start.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The app ({string.Join(' ', args)}) was still running after {timeLimit.TotalSeconds} s. Its errors: {errors}");
        }
        // Waits for the last of the output too.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
