namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// artifacts/end-to-end in the repository, where every end-to-end run leaves its screenshots for CI
/// to keep. Each run clears only the pictures it takes itself, so the runs keep each other's.
/// </summary>
static class EndToEndShots
{
    public static string Folder => Path.Combine(RepositoryRoot(), "artifacts", "end-to-end");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".png");

    /// <summary>Removes the pictures a run is about to take, so none left by an earlier run can pass for its own.</summary>
    public static void Clear(IEnumerable<string> names)
    {
        Directory.CreateDirectory(Folder);
        foreach (var name in names) File.Delete(PathOf(name));
    }

    public static void AssertTaken(IEnumerable<string> names) =>
        Assert.All(names, name => Assert.True(new FileInfo(PathOf(name)) is { Exists: true, Length: > 1000 }, name));

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
