using System.Reflection;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// Every level of the game: a hand-made file where there is a good one, else the generator's. The
/// hand-made files are built into this assembly, so the game and the server hold the same levels.
/// A file that cannot be used is reported once and the generated level stands in, so a broken
/// file never stops the game. Each level is read once and kept.
/// </summary>
public sealed class LevelLibrary
{
    const string ResourcePrefix = "Quillmere.Puzzle.Levels.Data.";

    readonly Action<string> reportProblem;
    readonly string? folder;
    readonly LevelGenerator generator;
    readonly Dictionary<int, LevelDefinition> loaded = new();
    readonly Lock gate = new();

    /// <param name="reportProblem">Told once about each file that cannot be used.</param>
    /// <param name="folder">A folder of level files to play instead of the built-in ones (tests use one).</param>
    public LevelLibrary(Action<string> reportProblem, string? folder = null, LevelGenerator? generator = null)
    {
        this.reportProblem = reportProblem;
        this.generator = generator ?? new LevelGenerator();
        this.folder = folder;
        if (folder is not null && !Directory.Exists(folder)) reportProblem($"There is no level folder '{folder}'; every level is generated.");
    }

    /// <summary>The file names of the hand-made levels built in, in order.</summary>
    public static IEnumerable<string> ShippedFiles =>
        typeof(LevelLibrary).Assembly.GetManifestResourceNames()
            .Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            .Select(name => name[ResourcePrefix.Length..])
            .Order(StringComparer.Ordinal);

    public int MaximumLevel => generator.MaximumLevel;

    /// <summary>Level <paramref name="number"/>; safe to call from several threads (the server replays on many).</summary>
    public LevelDefinition Get(int number)
    {
        LevelRules.CheckNumber(number, MaximumLevel);
        lock (gate)
        {
            if (!loaded.TryGetValue(number, out var level)) loaded[number] = level = FromFile(number) ?? generator.Generate(number);
            return level;
        }
    }

    LevelDefinition? FromFile(int number)
    {
        var name = LevelFile.NameOf(number);
        var (where, json) = folder is null ? ("built-in " + name, ShippedText(name)) : FolderText(Path.Combine(folder, name), number);
        if (json is null) return null;

        var level = LevelFile.Read(number, json, out var problem);
        if (level is null) reportProblem($"Level file '{where}' is broken, so level {number} is generated: {problem}");
        return level;
    }

    static string? ShippedText(string name)
    {
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(ResourcePrefix + name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    (string, string?) FolderText(string path, int number)
    {
        try { return (path, File.ReadAllText(path)); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return (path, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem($"Level file '{path}' cannot be read, so level {number} is generated: {e.Message}");
            return (path, null);
        }
    }
}
