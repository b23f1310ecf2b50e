/*
 * Buys booster packages by tapping through the booster shop popup in a PopupWorld, which holds the
 * canvas, the player store and the recorded hook calls. Each test opens the popup for one booster
 * kind and steps a frame before touching it. The results are read from the coins, the booster
 * count, the order of hook calls and which popups are open.
 */
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Tests.Screens;

public class BoosterShopPopupTests
{
    const BoosterKind Kind = BoosterKind.RowBreaker;
    const int Owned = 2;

    /// <summary>
    /// Package 1 sells 3 boosters for 60 and package 2 sells 6 for 100. A balance equal to the
    /// price is enough; one coin less changes nothing. From 130 coins, package 2 leaves 30.
    /// </summary>
    [Theory]
    [InlineData(59, 1, false, 59, Owned)]
    [InlineData(60, 1, true, 0, Owned + 3)]
    [InlineData(99, 2, false, 99, Owned)]
    [InlineData(130, 2, true, 30, Owned + 6)]
    public void A_package_is_charged_only_when_the_balance_covers_its_price_else_the_shop_opens(int coins, int package, bool bought, int coinsAfter, int boostersAfter)
    {
        var screen = new PopupWorld(coins);
        screen.Store.SaveBoosters(Kind, Owned);
        BoosterShopPopup.Open(Kind, screen.Host.Get(PopupWorld.Canvas));
        screen.Host.Step();
        var popup = PopupWorld.PathOf(KitPopups.BoosterShop);

        screen.Host.Tap($"{popup}/Window/Package{package}/Buy");
        screen.Host.Step();

        var price = package == 1 ? 60 : 100;
        // The whole call list is compared, so a purchase must not also open the shop, nor a
        // refusal touch the coins.
        Assert.Equal(bought ? [$"Deduct {price}", "coins changed"] : ["shop"], screen.Hooks.Calls);
        Assert.Equal((coinsAfter, boostersAfter), (screen.Store.Coins, screen.Store.Boosters(Kind)));
        Assert.Equal((!bought, !bought), (screen.IsOpen(KitPopups.BoosterShop), screen.IsOpen(KitPopups.Shop)));
    }

    [Fact]
    public void The_charge_runs_on_the_screen_so_a_ledger_reply_outlives_the_closed_popup()
    {
        var screen = new PopupWorld(coins: 60);
        BoosterShopPopup.Open(Kind, screen.Host.Get(PopupWorld.Canvas));
        screen.Host.Step();

        screen.Host.Tap(PopupWorld.PathOf(KitPopups.BoosterShop) + "/Window/Package1/Buy");
        screen.Host.Step();

        Assert.False(screen.IsOpen(KitPopups.BoosterShop));
        // The behaviour that runs the charge must still be active once the popup has gone; a
        // routine run by the popup would stop with it.
        Assert.True(screen.Hooks.CoinsRunBy!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_packages_show_their_counts_and_prices()
    {
        var screen = new PopupWorld();
        BoosterShopPopup.Open(Kind, screen.Host.Get(PopupWorld.Canvas));
        screen.Host.Step();
        var popup = PopupWorld.PathOf(KitPopups.BoosterShop);

        string[] texts = [.. new[] { "Package1", "Package2" }.SelectMany(p => new[] { $"{popup}/Window/{p}/Count", $"{popup}/Window/{p}/Buy/Price" }).Select(screen.Host.LabelText)];

        Assert.Equal(["x3", "60", "x6", "100"], texts);
    }
}
