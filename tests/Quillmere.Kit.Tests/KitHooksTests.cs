/*
 * Checks what KitHooks does when no IKitHooks service is registered: coin changes go to the local
 * store, move counts stay as given, and scene changes happen directly.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Tests;

public class KitHooksTests
{
    [Fact]
    public void Without_the_game_the_kit_keeps_coins_on_the_phone_and_the_level_datas_move_count()
    {
        var store = new PlayerStore(new MemorySettingsStore());
        store.SaveCoins(30);
        var host = new HeadlessHost(world => world.Services.Add(store));
        var loader = new ScreenObject(host.World, "Level").AddComponent<LevelLoader>();
        host.Step();

        // Starts from the 30 coins saved above, so 20 must be left.
        KitHooks.Of(host.World).ChangeCoins(loader, CoinChange.Deduct(10));
        loader.ReadMoveCount(4, 22);
        host.Step(3);

        Assert.Equal((20, 4, 22), (store.Coins, loader.currentLevel, loader.moveCount));
    }

    [Fact]
    public void Without_the_game_a_change_of_screen_loads_it_at_once_and_hands_it_the_arguments()
    {
        // The scene builds nothing; it only has to be registered for the change to find it.
        var host = new HeadlessHost(world => world.Scenes.Register(KitHooks.MapScene, _ => { }));

        KitHooks.Of(host.World).ChangeScene(new TransitionSettings(KitHooks.MapScene) { Arguments = new MapVisit(4) });
        host.Step();

        // The arguments are compared with a new MapVisit, so they match by value.
        Assert.Equal((KitHooks.MapScene, new MapVisit(4)), (host.World.Scenes.ActiveScene, host.World.Scenes.Arguments));
    }
}
