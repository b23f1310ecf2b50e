/*
 * Buys a booster package through the kit's shop popup and checks where the price is taken from.
 * The constructor registers the game's hooks and the popup templates before it boots a map with
 * 100 coins; the tests differ only in whether a player is signed in.
 */
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Store;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Hooks;

/// <summary>A coin change in a kit popup takes the game's coin rule: the ledger while signed in, the phone otherwise.</summary>
public sealed class KitCoinChangeTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly ScriptedWebClient web = new();
    readonly TestMap map;

    public KitCoinChangeTests()
    {
        map = new TestMap(web, Addresses, coins: 100);
        map.World.Services.Add<IKitHooks>(new GameKitHooks(map.World, Addresses));
        BoosterShopPopupTemplate.Register(map.World);
        ShopPopupTemplate.Register(map.World, MapShopParts.Add);
        PurchaseDialogTemplate.Register(map.World);
        map.Boot();
    }

    public void Dispose() => map.Dispose();

    /// <summary>
    /// The first step lets the opened popup start before Buy is tapped; the two after it give the
    /// purchase time to finish.
    /// </summary>
    void BuyRowBreakers()
    {
        BoosterShopPopup.Open(BoosterKind.RowBreaker, map.Levels);
        map.Host.Step();
        map.Host.Tap($"Map/Canvas/{KitPopups.BoosterShop}(Clone)/Window/Package1/Buy");
        map.Host.Step(2);
    }

    [Fact]
    public void Signed_in_a_booster_package_is_paid_on_the_ledger_and_the_phone_takes_the_ledgers_count()
    {
        map.SignIn("u1");
        // The scripted ledger count is what the phone must take over; it equals 100 - 60.
        web.Answer(Addresses.fetchandupdateusercoinsurl, "40");

        BuyRowBreakers();

        // Only the start of the form is compared, because the value after UREQ= is not set by the
        // test.
        Assert.StartsWith("UID=u1&UTYPE=DEDUCT&UAMOUNT=60&UREQ=", web.To(Addresses.fetchandupdateusercoinsurl).Single().Form);
        Assert.Equal((40, 3), (map.Store.Coins, map.Store.Boosters(BoosterKind.RowBreaker)));
    }

    [Fact]
    public void Signed_out_the_package_is_paid_from_the_phone_and_nothing_is_sent()
    {
        BuyRowBreakers();

        // With no request sent, the 40 left over is the phone's own 100 - 60.
        Assert.Empty(web.To(Addresses.fetchandupdateusercoinsurl));
        Assert.Equal((40, 3), (map.Store.Coins, map.Store.Boosters(BoosterKind.RowBreaker)));
    }
}
