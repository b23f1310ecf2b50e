namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>A folder of level files for one test, removed afterwards.</summary>
sealed class LevelFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillmere-levels-").FullName;

    public void Write(string name, string json) => File.WriteAllText(System.IO.Path.Combine(Path, name), json);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
