using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Levels;

/// <summary>What winning (or skipping) a level keeps: its best stars, the next level opened, and the star bonus.</summary>
public static class LevelResult
{
    /// <param name="runBy">Runs the coin change the bonus makes.</param>
    public static void Store(Behaviour runBy, int level, int stars)
    {
        var world = runBy.World;
        var store = world.Services.Get<PlayerStore>();
        var values = KitConfiguration.Of(world);
        store.SaveStars(level, stars);
        // Only winning the frontier level opens the next one; replays of older levels do not.
        if (level == store.OpenedLevel && level < values.MaxLevel) store.SaveOpenedLevel(level + 1);
        var bonus = values.StarBonus(stars);
        if (bonus > 0) KitHooks.Of(world).ChangeCoins(runBy, CoinChange.Add(bonus));
    }
}
