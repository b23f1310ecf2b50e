using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Where the level screen's popups lead. With a map, back to it, which opens the chosen level's
/// popup by itself; a game without a map (the kit on its own) goes straight into that level.
/// </summary>
public static class LevelExit
{
    public static bool HasMap(World world) => world.Scenes.Has(KitHooks.MapScene);

    /// <param name="withoutMap">The level to play when there is no map to go back to.</param>
    public static void ToLevel(World world, int level, int? withoutMap = null)
    {
        if (HasMap(world))
        {
            KitConfiguration.Of(world).AutoOpenLevel = level;
            KitHooks.Of(world).ChangeScene(KitHooks.MapScene);
            return;
        }
        Play(world, withoutMap ?? level);
    }

    public static void Play(World world, int level)
    {
        if (world.FindObjectOfType<LevelLoader>() is { } loader)
        {
            loader.currentLevel = level;
            loader.LoadLevelData();
        }
        KitHooks.Of(world).ChangeScene(KitHooks.PlayScene);
    }

    public static void ToMap(World world)
    {
        if (HasMap(world)) KitHooks.Of(world).ChangeScene(KitHooks.MapScene);
    }
}
