using System.Diagnostics;

namespace Quillmere.Bench.Startup;

/// <summary>
/// Publishes the game and the bench (whose bare window is the other side) as players get the
/// game: self-contained release builds for this machine, with the runtime settings both projects
/// share (Runtime.props), into a folder of the bench's.
/// </summary>
public static class Publishing
{
    const string RuntimeIdentifier = "linux-x64";
    static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(5);

    /// <exception cref="InvalidOperationException">A publish failed or the sources were not found.</exception>
    public static BuildPair Publish(string folder)
    {
        var sources = SourceFolder();
        var game = Path.Combine(folder, "game");
        var bare = Path.Combine(folder, "bare");
        Console.WriteLine($"Publishing the game and the bare window into {folder} ...");
        Run(Path.Combine(sources, "src", "Quillmere.Desktop", "Quillmere.Desktop.csproj"), game);
        Run(Path.Combine(sources, "bench", "Quillmere.Bench", "Quillmere.Bench.csproj"), bare);
        return new BuildPair("published build", Launcher.Published(Path.Combine(game, "Quillmere.Desktop")),
            Launcher.Published(Path.Combine(bare, "Quillmere.Bench")));
    }

    /// <summary>The folder holding the solution the bench was built from.</summary>
    static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quillmere.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"No Quillmere.slnx above {AppContext.BaseDirectory}: the published builds can only be made from the sources.");
    }

    static void Run(string project, string output)
    {
        var start = new ProcessStartInfo(Launcher.DotNet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-r", RuntimeIdentifier, "--self-contained", "-o", output, "-nologo" })
            start.ArgumentList.Add(arg);
        using var publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        var written = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEndAsync();
        if (!publish.WaitForExit(PublishLimit))
        {
            publish.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"Publishing {Path.GetFileName(project)} took over {PublishLimit.TotalMinutes} minutes.");
        }
        if (publish.ExitCode != 0)
            throw new InvalidOperationException($"Publishing {Path.GetFileName(project)} failed:\n{written.Result}{errors.Result}");
    }
}
