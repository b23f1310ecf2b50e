/*
 * Drives the shop popup through its buttons: coin packs, the rewarded video, the Facebook reward
 * and closing. A pack's Buy button opens a second popup for the purchase, and coins are paid only
 * after that one is confirmed, so the purchase tests tap in both and then step the host to let the
 * answer reach the shop. Outcomes are read from the recorded hook calls, the saved coins and
 * settings, and the popups still open.
 */
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Store;
using Quillmere.Kit.Tests.Support;

namespace Quillmere.Kit.Tests.Screens;

public class ShopPopupTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so coins, settings and recorded calls start
    /// fresh.
    /// </summary>
    readonly PopupWorld screen = new();

    static readonly string PurchasePopup = PopupWorld.PathOf(KitPopups.Purchase);

    /// <summary>
    /// Both shops pay the same 1200 coins, but only the ordinary shop also reports "coins changed".
    /// </summary>
    [Theory]
    [InlineData(KitPopups.Shop, new[] { "Add 1200", "coins changed" })]
    [InlineData(KitPopups.LevelShop, new[] { "Add 1200" })]
    public void A_coin_pack_pays_its_coins_once_only_after_the_store_confirms(string template, string[] calls)
    {
        var shop = screen.Open(template);

        screen.Host.Tap(shop + "/Window/Pack3/Buy");

        Assert.Equal(("1200 coins", "$4.99"), (screen.Host.LabelText(PurchasePopup + "/Window/Product"), screen.Host.LabelText(PurchasePopup + "/Window/Price")));
        // Choosing a pack has paid nothing yet; the coins must wait for the tap on Buy in the
        // purchase popup.
        Assert.Empty(screen.Hooks.Calls);
        screen.Host.Tap(PurchasePopup + "/Window/Buy");
        screen.Host.Step(3);
        Assert.Equal(calls, screen.Hooks.Calls);
        Assert.Equal(1200, screen.Store.Coins);
        Assert.False(screen.IsOpen(KitPopups.Purchase));
    }

    [Fact]
    public void A_cancelled_purchase_pays_nothing()
    {
        var shop = screen.Open(KitPopups.Shop);

        screen.Host.Tap(shop + "/Window/Pack1/Buy");
        screen.Host.Tap(PurchasePopup + "/Window/Cancel");
        screen.Host.Step(3);

        Assert.Empty(screen.Hooks.Calls);
        Assert.Equal(0, screen.Store.Coins);
        Assert.False(screen.IsOpen(KitPopups.Purchase));
        Assert.True(screen.IsOpen(KitPopups.Shop));
    }

    [Fact]
    public void A_failed_purchase_pays_nothing_and_says_why()
    {
        // Registered before the shop opens, so the purchase meets a store that is not available:
        // no purchase popup stays open and the reason goes to the shop's own notice.
        screen.World.Services.Add<IStore>(new DialogStore { Available = false });
        var shop = screen.Open(KitPopups.Shop);

        screen.Host.Tap(shop + "/Window/Pack1/Buy");
        screen.Host.Step(2);

        Assert.False(screen.IsOpen(KitPopups.Purchase));
        Assert.Empty(screen.Hooks.Calls);
        Assert.Equal(DialogStore.UnavailableMessage, screen.Host.LabelText(shop + "/Window/Notice"));
    }

    [Theory]
    [InlineData(0.99f, "$0.99")]
    [InlineData(2f, "$2")]
    [InlineData(19.99f, "$19.99")]
    public void Prices_show_in_their_shortest_form(float price, string text)
    {
        // Prices belong to the configuration, so this test builds its own world. All five packs
        // get the same price, which lets one expected text cover each button: 2 shows as "$2",
        // without decimals.
        var world = new PopupWorld(values: new KitValues { CoinPacks = Enumerable.Repeat(new CoinPack(price, 10), 5).ToList() });

        var shop = world.Open(KitPopups.Shop);

        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(text, world.Host.LabelText($"{shop}/Window/Pack{i}/Buy")));
    }

    [Fact]
    public void The_video_button_ignores_clicks_for_a_second()
    {
        var shop = screen.Open(KitPopups.Shop);

        screen.Host.Tap(shop + "/Window/Video");
        // The second tap comes after 0.9 seconds and is ignored; the third comes at 1.1 seconds in
        // all and counts.
        screen.Host.Advance(0.9f);
        screen.Host.Tap(shop + "/Window/Video");
        Assert.Equal(["rewarded video"], screen.Hooks.Calls);

        screen.Host.Advance(0.2f);
        screen.Host.Tap(shop + "/Window/Video");
        Assert.Equal(["rewarded video", "rewarded video"], screen.Hooks.Calls);
    }

    [Fact]
    public void A_completed_facebook_login_pays_once_per_player_and_hides_the_button()
    {
        screen.Hooks.FacebookCompletes = true;
        var shop = screen.Open(KitPopups.Shop);

        screen.Host.Tap(shop + "/Window/Facebook");
        screen.Host.Step(2);

        Assert.Equal(["facebook", "Add 100", "coins changed"], screen.Hooks.Calls);
        Assert.Equal(1, screen.Settings.GetInt(ShopPopup.FacebookCoinsKey, 0));
        Assert.False(screen.Host.Get(shop + "/Window/Facebook").ActiveSelf);

        // The stored flag has to outlive the popup: a newly opened shop must hide the button
        // again.
        screen.Host.Tap(shop + "/Window/Close");
        shop = screen.Open(KitPopups.Shop);
        Assert.False(screen.Host.Get(shop + "/Window/Facebook").ActiveSelf);
        // Calls the method directly because the button is hidden. The coins stay at 100, so the
        // payment itself is guarded and not just the button.
        screen.World.FindObjectOfType<ShopPopup>()!.FacebookCoins();
        screen.Host.Step(2);
        Assert.Equal(100, screen.Store.Coins);
    }

    [Fact]
    public void A_failed_facebook_login_pays_nothing_and_keeps_the_button()
    {
        // FacebookCompletes is left unset here, so the login is requested but brings no reward.
        var shop = screen.Open(KitPopups.Shop);

        screen.Host.Tap(shop + "/Window/Facebook");
        screen.Host.Step(2);

        Assert.Equal(["facebook"], screen.Hooks.Calls);
        Assert.Equal(0, screen.Settings.GetInt(ShopPopup.FacebookCoinsKey, 0));
        Assert.True(screen.Host.Get(shop + "/Window/Facebook").ActiveSelf);
    }

    [Fact]
    public void The_shop_never_opens_twice_and_closes()
    {
        var shop = screen.Open(KitPopups.Shop);

        Assert.Null(KitPopups.Open(KitPopups.Shop, screen.Host.Get(PopupWorld.Canvas)));
        screen.Host.Tap(shop + "/Window/Close");

        Assert.False(screen.IsOpen(KitPopups.Shop));
    }
}
