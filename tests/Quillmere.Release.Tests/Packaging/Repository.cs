namespace Quillmere.Release.Tests.Packaging;

static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>artifacts/end-to-end, where the window tests leave their screenshots for CI to keep.</summary>
    public static string ShotsFolder => Path.Combine(Root, "artifacts", "end-to-end");

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
