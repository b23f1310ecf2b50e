using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Where the level screen's popups lead, each with the fade of its own transition settings. With a
/// map, back to it, handed the chosen level, whose popup it opens by itself; a game without a map (the kit
/// on its own) goes straight into that level.
/// </summary>
public static class LevelExit
{
    public static bool HasMap(World world) => world.Scenes.Has(KitHooks.MapScene);

    /// <param name="withoutMap">The level to play when there is no map to go back to.</param>
    public static void ToLevel(World world, int level, TransitionSettings transition, int? withoutMap = null)
    {
        if (HasMap(world))
        {
            KitHooks.Of(world).ChangeScene(transition with { Arguments = new MapVisit(level) });
            return;
        }
        Play(world, withoutMap ?? level, transition);
    }

    /// <summary>Into <paramref name="level"/> on the level screen, with the fade of <paramref name="transition"/>.</summary>
    public static void Play(World world, int level, TransitionSettings transition)
    {
        if (world.FindObjectOfType<LevelLoader>() is { } loader)
        {
            loader.currentLevel = level;
            loader.LoadLevelData();
        }
        KitHooks.Of(world).ChangeScene(transition with { Scene = KitHooks.PlayScene });
    }

    public static void ToMap(World world, TransitionSettings transition)
    {
        if (HasMap(world)) KitHooks.Of(world).ChangeScene(transition);
    }
}
