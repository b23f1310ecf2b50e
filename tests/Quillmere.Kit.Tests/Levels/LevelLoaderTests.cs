/*
 * Checks how a LevelLoader finds its level and move count. The first test registers a library and
 * recording hooks and follows one load through to a second loader; the second registers only
 * KitValues and relies on the shipped levels.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Tests.Levels;

public class LevelLoaderTests
{
    [Fact]
    public void Loading_takes_the_level_from_the_worlds_library_and_hands_its_move_count_to_the_game()
    {
        var library = KitLevels.Logging(new DiagnosticLog(), generator: new LevelGenerator());
        var host = new HeadlessHost(world => world.Services.Add(library));
        // The game sets its operator's move count when the hook runs, as the real one does when the reply comes.
        var reads = new List<(int Level, int MovesAtHook)>();
        // Notes the move count before overwriting it with 40, which shows that the level's own
        // count is already set when the hook runs.
        var hooks = new RecordingHooks(host.World) { OnMoveCountRead = l => { reads.Add((l.currentLevel, l.moveCount)); l.moveCount = 40; } };
        host.World.Services.Add<IKitHooks>(hooks);
        var loader = new ScreenObject(host.World, "Level").AddComponent<LevelLoader>();
        host.Step();

        loader.currentLevel = 9;
        loader.LoadLevelData();
        host.Step();

        var level = library.Get(9);
        Assert.Same(level, loader.levelDefinition);
        Assert.Equal(level.Cake, loader.cakeNumber);
        // The hook ran exactly once, for level 9, and saw the library's count.
        Assert.Equal([(9, level.Moves)], reads);
        Assert.Equal(40, loader.moveCount);
        Assert.Empty(host.World.Log.Recent);

        // The next screen's loader (the level screen after the map) plays the same level.
        var next = new ScreenObject(host.World, "NextScreenLevel").AddComponent<LevelLoader>();
        // This loader never calls LoadLevelData, so its values come from what the first one left
        // in the world, including the 40 set by the hook.
        Assert.Equal((9, 40, level), (next.currentLevel, next.moveCount, next.levelDefinition));
    }

    [Fact]
    public void Without_a_registered_library_the_shipped_levels_up_to_the_configured_last_one_are_used()
    {
        // MaxLevel reaches the library through the world's services, which the last assertion
        // confirms.
        var host = new HeadlessHost(world => world.Services.Add(new KitValues { MaxLevel = 30 }));
        var loader = new ScreenObject(host.World, "Level").AddComponent<LevelLoader>();
        host.Step();

        loader.currentLevel = 2;
        loader.LoadLevelData();

        // A separately built library serves as the reference. With no hooks registered, the
        // level's own move count stays.
        Assert.Equal(KitLevels.Logging(new DiagnosticLog()).Get(2).Moves, loader.moveCount);
        Assert.Equal(30, KitLevels.Of(host.World).MaximumLevel);
    }
}
