/*
 * Opens popup templates on an otherwise empty screen and checks their buttons, texts and effects
 * on the player's store. The constructor registers the game's scenes plus a screen with only a
 * canvas, then boots that screen. Store and host share one in-memory settings object, so what a
 * popup writes can be read back directly. Tests use Open to create a popup and get the path under
 * which its parts are tapped.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Sound;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>The game's popup templates on a bare screen, the kit's own hooks keeping coins on the phone.</summary>
public class PopupTemplateTests
{
    const string Canvas = "Screen/Canvas";

    readonly MemorySettingsStore settings = new();
    readonly PlayerStore store;
    readonly HeadlessHost host;

    public PopupTemplateTests()
    {
        store = new PlayerStore(settings);
        host = new HeadlessHost(world =>
        {
            // The size is fixed because the position of the shop's top bar is worked out from it.
            world.Screen.SetPixelSize(600, 1200);
            world.Services.Add<ISettingsStore>(settings).Add(store);
            GameScenes.Register(world);
            // The inner object is the parent, which gives the path Screen/Canvas.
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Screen")).AddComponent<Canvas>());
        });
        host.Boot("Screen");
    }

    /// <summary>
    /// Steps one frame after opening, so the popup is ready for taps and its labels can be read.
    /// </summary>
    string Open(string template)
    {
        Assert.NotNull(KitPopups.Open(template, host.Get(Canvas)));
        host.Step();
        return $"{Canvas}/{template}(Clone)";
    }

    [Theory]
    [InlineData(KitPopups.Shop, "Window/Close")]
    [InlineData(KitPopups.LevelShop, "Window/Close")]
    [InlineData(KitPopups.Purchase, "Window/Cancel")]
    [InlineData(KitPopups.BoosterShop, "Window/Close")]
    [InlineData(KitPopups.Rate, "Window/Later")]
    public void Every_popup_is_registered_and_closes_from_its_button(string template, string closeButton)
    {
        var popup = Open(template);

        host.Tap($"{popup}/{closeButton}");

        Assert.False(Popups.IsOpen(host.World, template));
    }

    [Fact]
    public void The_map_shop_pins_its_top_bar_to_the_top_and_shows_every_pack()
    {
        var shop = Open(KitPopups.Shop);

        // The canvas is 720 units wide, so 600 by 1200 pixels make it 1440 units high. Positions
        // count from the centre, which puts the top edge at 720.
        Assert.Equal(new(0, 1200f / 600f * 720 * 0.5f), host.Get(shop + "/TopBar").LocalPosition);
        string[] packs = [.. Enumerable.Range(1, 5).Select(i => host.LabelText($"{shop}/Window/Pack{i}/Coins") + " " + host.LabelText($"{shop}/Window/Pack{i}/Buy"))];
        Assert.Equal(["200 $0.99", "450 $1.99", "1200 $4.99", "2600 $9.99", "6000 $19.99"], packs);
    }

    [Fact]
    public void A_pack_bought_in_the_map_shop_clicks_and_pays_after_the_purchase_dialogs_buy_and_the_shop_s_bar_shows_it_land()
    {
        // Saved before the shop opens, so that its bar starts from 30. The pack's 450 then make
        // 480, but only after Buy in the purchase dialog: the shop's own button just opens that
        // dialog.
        store.SaveCoins(30);
        var shop = Open(KitPopups.Shop);
        Assert.Equal("30", host.LabelText(shop + "/TopBar/Balance/Count"));

        host.Tap(shop + "/Window/Pack2/Buy");
        Assert.Equal([KitSounds.ButtonClick.Name], ((SilentAudioOutput)host.World.Audio).Played);
        Assert.Equal("450 coins", host.LabelText($"{Canvas}/{KitPopups.Purchase}(Clone)/Window/Product"));
        host.Tap($"{Canvas}/{KitPopups.Purchase}(Clone)/Window/Buy");
        // Gives the shop's bar frames in which to show the new balance; the store and the label
        // are checked separately.
        host.Step(2);

        Assert.Equal(480, store.Coins);
        Assert.Equal("480", host.LabelText(shop + "/TopBar/Balance/Count"));
    }

    [Fact]
    public void A_booster_package_is_bought_from_its_button()
    {
        store.SaveCoins(100);
        BoosterShopPopup.Open(BoosterKind.ColumnBreaker, host.Get(Canvas));
        host.Step();

        host.Tap($"{Canvas}/{KitPopups.BoosterShop}(Clone)/Window/Package1/Buy");

        // The package costs 60 of the 100 coins and adds three boosters to a store that held none.
        Assert.Equal((40, 3), (store.Coins, store.Boosters(BoosterKind.ColumnBreaker)));
    }

    [Fact]
    public void Rating_stores_that_the_player_rated()
    {
        var popup = Open(KitPopups.Rate);

        host.Tap(popup + "/Window/Rate");

        // The default of 0 makes a rating that was not stored fail here.
        Assert.Equal(1, settings.GetInt(RatePopup.RatedKey, 0));
    }
}
