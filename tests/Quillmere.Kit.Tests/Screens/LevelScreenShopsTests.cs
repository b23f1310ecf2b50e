/*
 * Runs the level screen with the kit's templates registered, to see which shop opens from it. The
 * constructor builds a world with an empty player store and boots straight into the level screen.
 * One test goes through the recording hooks by tapping a booster, the other calls the kit's own
 * hooks directly.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Tests.Screens;

/// <summary>The level screen with the kit's popups: where its coin and booster shops come from.</summary>
public sealed class LevelScreenShopsTests
{
    readonly HeadlessHost host;
    readonly PlayerStore store;

    public LevelScreenShopsTests()
    {
        host = new HeadlessHost(world =>
        {
            world.Services.Add<ISettingsStore>(new MemorySettingsStore())
                .Add(KitLevels.Logging(new DiagnosticLog(), generator: new LevelGenerator()));
            KitTemplates.Register(world);
        });
        store = new PlayerStore(host.World.Services.Get<ISettingsStore>());
        host.World.Services.Add<IKitHooks>(new RecordingHooks(host.World)).Add(store);
        host.Boot(LevelScreen.Name);
    }

    [Fact]
    public void A_board_booster_the_player_has_none_of_opens_its_shop_instead_of_being_chosen()
    {
        // The store was made without welcome boosters, so the stock of this kind is 0.
        host.Tap("Play/Canvas/Boosters/OvenBreaker");

        Assert.Null(host.World.FindObjectOfType<GameBoard>()!.ChosenBooster);
        Assert.Equal(BoosterKind.OvenBreaker, host.World.FindObjectOfType<BoosterShopPopup>()!.kind);
    }

    [Fact]
    public void The_kits_own_shop_on_the_level_screen_is_the_in_level_one()
    {
        // Built beside the registered RecordingHooks, so that the kit's own choice of shop is what
        // runs. It depends on the level screen being the one shown.
        new LocalKitHooks(host.World).OpenShop(host.Get("Play/Canvas"));

        Assert.True(Popups.IsOpen(host.World, KitPopups.LevelShop));
        Assert.False(Popups.IsOpen(host.World, KitPopups.Shop));
    }
}
