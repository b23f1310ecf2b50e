using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Kit.Configuration;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Levels;

/// <summary>The kit's side of the level library: one per run, its problems in the run's log.</summary>
public static class KitLevels
{
    /// <summary>A library that logs the files it cannot use.</summary>
    public static LevelLibrary Logging(DiagnosticLog log, string? folder = null, LevelGenerator? generator = null) =>
        new(problem => log.Error(problem), folder, generator);

    /// <summary>The run's library: the one registered, or one over the built-in levels up to the configured last level.</summary>
    public static LevelLibrary Of(World world)
    {
        if (world.Services.TryGet<LevelLibrary>() is { } library) return library;
        library = Logging(world.Log, generator: new LevelGenerator(KitConfiguration.Of(world).MaxLevel));
        world.Services.Add(library);
        return library;
    }
}
