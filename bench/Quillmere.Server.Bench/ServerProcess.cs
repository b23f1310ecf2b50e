using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillmere.Server.Bench;

/// <summary>
/// The game server run as the README runs it (<c>dotnet run --project src/Quillmere.Server</c>, here
/// in Release), in a process of its own on a loopback port the system picks and a fresh data folder.
/// </summary>
sealed partial class ServerProcess : IAsyncDisposable
{
    static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(3);

    readonly Process process;
    readonly string dataFolder;

    ServerProcess(Process process, string dataFolder, Uri address)
    {
        this.process = process;
        this.dataFolder = dataFolder;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>
    /// The processor time the server has used so far. <c>dotnet run</c> starts the server as its child,
    /// so on Linux that child is read; elsewhere the time of the two processes cannot be told apart.
    /// </summary>
    public TimeSpan CpuTime()
    {
        server ??= FindServer();
        server.Refresh();
        return server.TotalProcessorTime;
    }

    Process? server;

    Process FindServer()
    {
        var children = $"/proc/{process.Id}/task/{process.Id}/children";
        return File.Exists(children) && File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var child, ..]
            ? Process.GetProcessById(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture))
            : process;
    }

    /// <param name="settings">Further settings for the server, e.g. a PostgreSQL connection string.</param>
    public static async Task<ServerProcess> StartAsync(string[] settings)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "quillmere-server-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["run", "-c", "Release", "--project", Path.Combine(RepositoryRoot(), "src", "Quillmere.Server"), "--",
                     "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, .. settings])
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

        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(StartLimit));
        if (first != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            string output;
            lock (said) output = string.Join(Environment.NewLine, said);
            throw new InvalidOperationException($"The server did not start listening:{Environment.NewLine}{output}");
        }
        return new ServerProcess(process, dataFolder, listening.Task.Result);
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
        server?.Dispose();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quillmere.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"No Quillmere.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
