/*
 * Opens the daily coins popup on the map and works it through its label and its Collect button, as
 * a player would. The first test uses a registered player and a server shared by the class, and
 * follows the coins from the press through the outbox to the balance. The other two boot a map
 * with no server addresses given and either leave the operator's amount missing or set it by hand.
 * The collected flag in the settings is what carries the day's claim across popups and restarts.
 */
using Quillmere.Engine.Automation;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Rewards;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>The daily login coins popup on the real map against the real server, whose operator gives 50 coins a day.</summary>
public sealed class DailyLoginCoinsTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Popup = MapWorld.Canvas + "/" + RewardPopupTemplates.DailyLoginCoins + "(Clone)";
    const string Collect = Popup + "/Window/Collect";

    static void Open(MapWorld map)
    {
        // Fails at once if no popup was created, then gives the popup a frame before its label and
        // button are read.
        Assert.NotNull(KitPopups.Open(RewardPopupTemplates.DailyLoginCoins, map.Host.Get(MapWorld.Canvas)));
        map.Host.Step(1);
    }

    static string Offer(MapWorld map) => map.Host.Get(Popup + "/Window/Offer").GetComponent<Label>()!.Text;

    static bool CollectOn(MapWorld map) => map.Host.Get(Collect).GetComponent<Button>()!.Interactable;

    [Fact]
    public async Task Coins_are_collected_once_across_a_close_and_a_restart()
    {
        var player = await server.RegisterPlayerAsync("Collector", 1);
        using var first = new RewardMap(server);
        first.SignIn(player);
        Open(first.Map);
        Assert.Equal("Login Daily And Get 50 Coins Reward", Offer(first.Map));
        Assert.True(CollectOn(first.Map));

        // A double click lands both presses in one frame: the second meets a button already off.
        WorldDriver.Tap(first.Map.World, Collect);
        WorldDriver.Tap(first.Map.World, Collect);
        first.Map.Host.Step();
        // The flag is already set after the frame of the press, before the test waits for the
        // ledger's answer.
        Assert.Equal(1, first.Settings.GetInt(FreeCoinLoginManager.CollectedKey));
        // The ledger may already have answered on a fast loopback, closing the popup.
        Assert.False(first.Map.IsOpen(RewardPopupTemplates.DailyLoginCoins) && CollectOn(first.Map));
        first.Until(() => !first.Map.IsOpen(RewardPopupTemplates.DailyLoginCoins), "the popup to close once the ledger took the coins");
        // Exactly 50, not 100, shows that the two presses paid once, and the empty outbox below
        // that no further payment is waiting to be sent.
        Assert.Equal(50, first.Map.Store.Coins);
        Assert.Empty(CoinOutbox.Of(first.Map.World).PendingFor(player.UserId));

        Open(first.Map);
        Assert.False(CollectOn(first.Map));
        first.Map.Host.Tap(Collect);
        first.Map.Host.Step(5);
        // A successful collection closes the popup, so one that is still open shows that the tap
        // did nothing.
        Assert.True(first.Map.IsOpen(RewardPopupTemplates.DailyLoginCoins));

        // Passing on the first map's settings imitates a restart: the world is new, but the
        // collected flag survives.
        using var restarted = new RewardMap(server, first.Settings);
        restarted.SignIn(player);
        Open(restarted.Map);
        Assert.False(CollectOn(restarted.Map));
        restarted.Map.Host.Tap(Collect);
        restarted.Map.Host.Step(5);
        Assert.Empty(CoinOutbox.Of(restarted.Map.World).PendingFor(player.UserId));
        Assert.Equal(50, restarted.Map.Store.Coins);
    }

    [Fact]
    public void The_button_stays_off_until_the_operators_amount_arrives()
    {
        var map = new MapWorld().Boot();
        Open(map);
        Assert.Equal(FreeCoinLoginManager.Waiting, Offer(map));
        Assert.False(CollectOn(map));
        map.Host.Tap(Collect);
        // The tap must leave no flag behind, or the player would lose the day's coins before the
        // amount was known.
        Assert.Equal(0, map.Settings.GetInt(FreeCoinLoginManager.CollectedKey));
        Assert.Equal(0, map.Store.Coins);
    }

    /// <summary>
    /// With -1 the offer shows 200 coins but cannot be collected. Zero is a valid amount: it can be
    /// collected, sets the flag and closes the popup, yet adds no coins.
    /// </summary>
    [Theory]
    [InlineData(-1, "Login Daily And Get 200 Coins Reward", false, 0)]
    [InlineData(0, "Login Daily And Get 0 Coins Reward", true, 0)]
    [InlineData(30, "Login Daily And Get 30 Coins Reward", true, 30)]
    public void The_operators_amount_sets_the_offer_and_a_signed_out_player_gets_it_on_the_phone(int amount, string offer, bool collectable, int coins)
    {
        var map = new MapWorld().Boot();
        (AdminGifts_Backend.instance!.dailyCoinsReward, AdminGifts_Backend.instance.dailyCoinsRewardArrived) = (amount, true);
        // Counts of 3 and 2 make a reset to zero distinguishable from counts left alone.
        map.Settings.SetInt(DailyTimerKeys.RewardAdsCount, 3);
        map.Settings.SetInt(DailyTimerKeys.DailyShares, 2);
        Open(map);
        Assert.Equal(offer, Offer(map));
        Assert.Equal(collectable, CollectOn(map));

        map.Host.Tap(Collect);
        map.Host.Step(2);
        Assert.Equal(coins, map.Store.Coins);
        Assert.Equal(collectable ? 1 : 0, map.Settings.GetInt(FreeCoinLoginManager.CollectedKey));
        // The popup closes exactly when the collection was allowed, so the two values must be
        // opposites.
        Assert.NotEqual(collectable, map.IsOpen(RewardPopupTemplates.DailyLoginCoins));
        // Collecting is the day's claim: it starts the day's video and share counts afresh.
        Assert.Equal((collectable ? 0 : 3, collectable ? 0 : 2), (map.Settings.GetInt(DailyTimerKeys.RewardAdsCount), map.Settings.GetInt(DailyTimerKeys.DailyShares)));
    }
}
