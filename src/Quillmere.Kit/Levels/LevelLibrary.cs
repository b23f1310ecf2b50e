using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Kit.Configuration;

namespace Quillmere.Kit.Levels;

/// <summary>
/// Every level of the game: a hand-made file where the level folder has a good one, else the
/// generator's. A file that cannot be used is reported once and the generated level stands in,
/// so a broken file never stops the game. Each level is read once and kept.
/// </summary>
public sealed class LevelLibrary
{
    readonly DiagnosticLog log;
    readonly string folder;
    readonly LevelGenerator generator;
    readonly Dictionary<int, LevelDefinition> loaded = new();

    /// <param name="folder">Where the level files are; the levels shipped beside the kit when not given.</param>
    public LevelLibrary(DiagnosticLog log, string? folder = null, LevelGenerator? generator = null)
    {
        this.log = log;
        this.generator = generator ?? new LevelGenerator();
        this.folder = folder ?? ShippedFolder;
        if (!Directory.Exists(this.folder)) log.Warning($"There is no level folder '{this.folder}'; every level is generated.");
    }

    /// <summary>The folder the kit's project copies its level files to.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Levels", "Data");

    /// <summary>The run's library: the one registered, or one over the shipped files up to the configured last level.</summary>
    public static LevelLibrary Of(World world)
    {
        if (world.Services.TryGet<LevelLibrary>() is { } library) return library;
        library = new LevelLibrary(world.Log, generator: new LevelGenerator(KitConfiguration.Of(world).MaxLevel));
        world.Services.Add(library);
        return library;
    }

    public int MaximumLevel => generator.MaximumLevel;

    public LevelDefinition Get(int number)
    {
        LevelRules.CheckNumber(number, MaximumLevel);
        if (!loaded.TryGetValue(number, out var level)) loaded[number] = level = FromFile(number) ?? generator.Generate(number);
        return level;
    }

    LevelDefinition? FromFile(int number)
    {
        var path = Path.Combine(folder, LevelFile.NameOf(number));
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Level file '{path}' cannot be read, so level {number} is generated: {e.Message}");
            return null;
        }

        var level = LevelFile.Read(number, json, out var problem);
        if (level is null) log.Error($"Level file '{path}' is broken, so level {number} is generated: {problem}");
        return level;
    }
}
