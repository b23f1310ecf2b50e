/*
 * Runs the phone's coin code against a real local server over HTTP, so the totals asserted come
 * from the ledger's own arithmetic and not from scripted replies. The server is shared by the
 * tests of the class, and each test signs up its own player to keep the counts apart. An outage is
 * staged by pointing the map's backend at an unreachable address and later putting the saved one
 * back. LedgerCount then asks the server directly, to show that phone and ledger agree.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Player;
using Quillmere.Kit.Tests.Support;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Backend;

/// <summary>How the phone's queued coin changes reach the real server's ledger after a bad spell.</summary>
public sealed class LedgerSyncTests(LocalServer server) : IClassFixture<LocalServer>, IDisposable
{
    /// <summary>
    /// Swapping this in breaks one map's ledger requests while the shared server keeps running for
    /// the others.
    /// </summary>
    const string Unreachable = "http://127.0.0.1:9/unreachable";

    readonly HttpWebClient http = new();
    readonly List<TestMap> maps = new();

    public void Dispose()
    {
        // The maps send through the shared HTTP client, so they are disposed before it.
        foreach (var map in maps) map.Dispose();
        http.Dispose();
    }

    async Task<(TestMap Map, string UserId, string Token)> NewPlayer(int coins, bool ledgerCounted = true, TimeProvider? clock = null)
    {
        var (uid, token) = await server.SignUpAsync();
        return (Phone(uid, token, coins, ledgerCounted, clock), uid, token);
    }

    TestMap Phone(string uid, string token, int coins, bool ledgerCounted = false, TimeProvider? clock = null)
    {
        var map = new TestMap(http, server.Addresses, coins: coins, clock: clock).Boot();
        // The map is listed before sign-in, so Dispose still reaches it if signing in throws.
        maps.Add(map);
        map.SignIn(uid, token, ledgerCounted: ledgerCounted);
        return map;
    }

    static void Change(TestMap map, CoinChange change)
    {
        var routine = CoinRule.Change(map.Host.Get(TestMap.Runner).GetComponent<RoutineOwner>()!, change);
        if (routine is not null) map.Until(() => !routine.IsRunning, "the ledger request");
    }

    static int LedgerCount(TestMap map, string userId)
    {
        // The amount sent is 0, so the phone's own balance is not offered as the count. The reply
        // must be a plain number, or int.Parse fails the test.
        map.Run(map.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "0"));
        return int.Parse(map.Backend.userCoins);
    }

    /// <summary>
    /// The ledger has to open at 120, the balance before the queued changes, although the phone
    /// shows 132 by then. Replaying +10, +7 and -5 and then adding 3 gives 135; opening at 132 and
    /// replaying would count the 12 twice and give 147.
    /// </summary>
    [Fact]
    public async Task A_new_players_ledger_starts_from_the_phones_coins_and_the_changes_made_meanwhile_count_once()
    {
        var (map, userId, _) = await NewPlayer(coins: 120, ledgerCounted: false);
        var ledger = map.Backend.fetchandupdateusercoinsurl;
        map.Backend.fetchandupdateusercoinsurl = Unreachable;
        map.Run(map.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "120"));
        Change(map, CoinChange.Add(10));
        Change(map, CoinChange.Add(7));
        Change(map, CoinChange.Deduct(5));
        Assert.Equal(132, map.Store.Coins);

        map.Backend.fetchandupdateusercoinsurl = ledger;
        Change(map, CoinChange.Add(3));

        Assert.Equal(135, map.Store.Coins);
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor(userId));
        Assert.Equal(135, LedgerCount(map, userId));
    }

    [Fact]
    public async Task A_phone_new_to_a_player_with_a_ledger_takes_the_ledgers_count()
    {
        var (first, userId, token) = await NewPlayer(coins: 40);
        first.Run(first.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "40"));

        // The ledger was opened at 40 by the first phone. The second phone's 999 must not replace
        // it, so adding 2 gives 42 and not 1001.
        var second = Phone(userId, token, coins: 999);
        Change(second, CoinChange.Add(2));

        Assert.Equal(42, second.Store.Coins);
    }

    [Fact]
    public async Task A_queued_change_older_than_the_ledgers_memory_of_requests_is_dropped_and_one_just_inside_is_applied_once()
    {
        var clock = new TestClocks();
        var (map, userId, _) = await NewPlayer(coins: 120, clock: clock);
        map.Run(map.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "120"));
        var ledger = map.Backend.fetchandupdateusercoinsurl;
        map.Backend.fetchandupdateusercoinsurl = Unreachable;
        Change(map, CoinChange.Deduct(50));
        clock.Real += TimeSpan.FromMinutes(2);
        Change(map, CoinChange.Add(5));
        // The clock has now moved RequestIdsKept plus one minute since the deduction, but
        // RequestIdsKept less one minute since the add. The ledger could no longer recognise a
        // repeat of the deduction, so it is dropped; the add is still sent.
        clock.Real += LedgerChange.RequestIdsKept - TimeSpan.FromMinutes(1);

        map.Backend.fetchandupdateusercoinsurl = ledger;
        Change(map, CoinChange.Add(1));

        // The dropped deduction also vanishes from the phone's balance, which takes the ledger's
        // count: 120 + 5 + 1 = 126. The phone had shown 75 before this change.
        Assert.Equal(126, map.Store.Coins);
        Assert.True(map.World.Log.Contains("queued coin DEDUCT of 50 for " + userId, LogLevel.Warning));
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor(userId));
        Assert.Equal(126, LedgerCount(map, userId));
    }

    [Fact]
    public async Task An_unreadable_stored_queue_is_kept_aside_once_and_coin_changes_go_on()
    {
        var (map, userId, _) = await NewPlayer(coins: 120);
        map.Run(map.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "120"));
        map.Settings.SetString(CoinOutbox.Key, "[{\"UserId\": broken");

        Change(map, CoinChange.Add(5));
        Change(map, CoinChange.Deduct(3));

        Assert.Equal((122, 122), (map.Store.Coins, LedgerCount(map, userId)));
        // Two changes and a fetch follow the damage, yet one error is expected: the broken text is
        // moved out of the queue's key the first time it is read.
        Assert.Single(map.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(CoinOutbox.UnreadableKey, StringComparison.Ordinal));
        Assert.Contains("[{\\u0022UserId\\u0022: broken", map.Settings.GetString(CoinOutbox.UnreadableKey));
        Assert.Equal("", map.Settings.GetString(CoinOutbox.Key));
    }
}
