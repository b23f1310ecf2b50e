using Quillmere.Desktop.Tests.Support;

using System.Diagnostics;

namespace Quillmere.Release.Tests.Packaging;

/// <summary>
/// Every archive scripts/package makes, built once for the collection into a folder of its own
/// (publishing each system takes a while) and removed after it.
/// </summary>
public sealed class PackagedReleases : IDisposable
{
    static readonly TimeSpan PackageLimit = TimeSpan.FromMinutes(8);

    public PackagedReleases()
    {
        var start = new ProcessStartInfo("bash")
        {
            ArgumentList = { Path.Combine(Repository.Root, "scripts", "package"), "--out", Folder },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var run = ChildProcess.Run(start, PackageLimit);
        if (run.ExitCode != 0) throw new InvalidOperationException($"scripts/package failed: {run.Summary}");
        Version = File.ReadAllLines(Path.Combine(Repository.Root, "src", "Quillmere.Desktop", "Quillmere.Desktop.csproj"))
            .Select(line => line.Trim()).Single(line => line.StartsWith("<Version>"))["<Version>".Length..^"</Version>".Length];
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("quillmere-release-").FullName;

    /// <summary>The game's version, as the archives' names carry it.</summary>
    public string Version { get; }

    public string Archive(string name) => Path.Combine(Folder, name);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<PackagedReleases>, ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Releases";
}
