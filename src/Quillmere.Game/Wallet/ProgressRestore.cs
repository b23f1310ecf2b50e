using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Wallet;

/// <summary>The player's local progress set back to the first level, or restored from the level the backend keeps; the map then loads anew.</summary>
public static class ProgressRestore
{
    public const string LevelTooLowMessage = "You Must need More then 1 levels to Reset Data";

    /// <summary>The lowest backend level worth restoring: levels 0 and 1 are where every player starts.</summary>
    public const int LowestRestored = 2;

    /// <summary>Restores the opened level to one past the backend's level, no further than the game's last level.</summary>
    public static void FromBackend(World world)
    {
        var session = DashboardController.Session;
        var known = DashboardController.Backend?.userLevel ?? "";
        if (!ReplyText.TryParseInt(known, out var level) || level < LowestRestored)
        {
            session?.Raise(LevelTooLowMessage);
            return;
        }
        session?.ShowLoading();
        var last = KitConfiguration.Of(world).MaxLevel;
        Load(world, Math.Min(level + 1, last));
    }

    public static void Reset(World world) => Load(world, PlayerStore.FirstLevel);

    static void Load(World world, int openedLevel)
    {
        world.Services.Get<PlayerStore>().SaveOpenedLevel(openedLevel);
        LevelExit.ToMap(world, new TransitionSettings(KitHooks.MapScene));
    }
}
