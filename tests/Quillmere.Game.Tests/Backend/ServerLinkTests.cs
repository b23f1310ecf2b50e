/*
 * Drives the backend client through its routines against a running server and checks both sides:
 * what the phone shows and what the server answers afterwards. Each test gets a newly signed-up
 * player and a freshly booted map, while the server is shared by the class, so prizes added by one
 * test stay there for the others. Routines run to their end with map.Run; follow-up requests that
 * outlive a routine are awaited with map.Until on a visible effect. Coins, levels, prize claims,
 * the wallet and the catalogue are covered.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Prizes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Player;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Backend;

/// <summary>The backend client against the game's real server, as a signed-in player.</summary>
public sealed class ServerLinkTests : IClassFixture<LocalServer>, IAsyncLifetime
{
    readonly LocalServer server;
    readonly HttpWebClient http = new();
    /// <summary>
    /// Wraps the real client so that a test can wait until every sent request is answered, even
    /// when the game no longer listens for the reply.
    /// </summary>
    readonly CountingWebClient web;
    /// <summary>
    /// Filled in by InitializeAsync, because the sign-up it depends on is asynchronous and a
    /// constructor cannot await it.
    /// </summary>
    TestMap map = null!;
    string userId = "";

    public ServerLinkTests(LocalServer server)
    {
        this.server = server;
        web = new CountingWebClient(http);
    }

    public async Task InitializeAsync()
    {
        var (uid, token) = await server.SignUpAsync();
        userId = uid;
        // The expected numbers in the tests start from these: 120 coins and opened level 6.
        map = new TestMap(web, server.Addresses, levelButtons: 20, coins: 120, openedLevel: 6).Boot();
        map.SignIn(uid, token, name: "Ann");
    }

    public Task DisposeAsync()
    {
        map.Dispose();
        http.Dispose();
        return Task.CompletedTask;
    }

    AdminGifts_Backend Backend => map.Backend;

    /// <summary>
    /// Starts the change on the Runner object and waits for its routine to end, so successive calls
    /// reach the ledger one after the other. It needs the Runner to exist.
    /// </summary>
    void Change(CoinChange change)
    {
        var routine = CoinRule.Change(map.Host.Get(TestMap.Runner).GetComponent<RoutineOwner>()!, change);
        map.Until(() => !routine!.IsRunning, "the ledger request");
    }

    void Register() => map.Run(Backend.AddUserRegisterData(Backend.userRegisterURL, userId, "Ann", "ann@example.com", "0"));

    [Fact]
    public async Task Every_default_address_is_one_the_server_serves()
    {
        using var client = new HttpClient();
        // Reflection picks up the string properties, so a newly added address is tested without a
        // change to the loop.
        var addresses = typeof(BackendAddresses).GetProperties().Where(p => p.PropertyType == typeof(string))
            .Select(p => (p.Name, Url: (string)p.GetValue(server.Addresses)!)).ToList();

        // The fixed count fails when an address is added or removed, so the loop cannot quietly
        // check fewer than intended.
        Assert.Equal(27, addresses.Count);
        foreach (var (name, url) in addresses)
        {
            Assert.StartsWith(server.Address.ToString(), url);
            using var reply = await client.GetAsync(url);
            // A bare GET carries no parameters, so other error statuses are accepted; only 404
            // means that the path has no handler.
            Assert.True(reply.StatusCode != System.Net.HttpStatusCode.NotFound, $"{name} ({url}) is not served");
        }
    }

    [Fact]
    public void The_ledger_keeps_the_players_coins_and_the_phone_follows_it()
    {
        // The first fetch brings the phone's 120 to the ledger; the two changes then make 120 - 50
        // + 5 = 75.
        map.Run(Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "120"));
        Change(CoinChange.Deduct(50));
        Change(CoinChange.Add(5));
        Assert.Equal((75, "75"), (map.Store.Coins, Backend.userCoins));

        // The phone's count is wiped and 0 is sent along, but the ledger already has a count for
        // this player, so its 75 comes back.
        map.Store.SaveCoins(0);
        map.Run(Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "0"));
        Assert.Equal(75, map.Store.Coins);
    }

    [Fact]
    public void Changes_made_while_the_server_was_unreachable_or_whose_reply_was_lost_count_once()
    {
        map.Run(Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, "120"));
        var ledger = Backend.fetchandupdateusercoinsurl;
        // The request is expected to find no listener here, so the deduction fails to reach the
        // server; the phone still goes to 120 - 50 = 70 and the change waits in the outbox.
        Backend.fetchandupdateusercoinsurl = "http://127.0.0.1:9/unreachable";
        Change(CoinChange.Deduct(50));
        Assert.Equal(70, map.Store.Coins);
        Backend.fetchandupdateusercoinsurl = ledger;

        // Sent, applied by the server, and its reply dropped with the object that sent it.
        var lost = map.Start(Backend.delayFetchCoins(userId, AdminGifts_Backend.Deduct, "20"));
        // Destroying the Runner ends the routine at the next step, but the request is already on
        // its way. Waiting for AllAnswered ensures that the server has dealt with the 20 before
        // the next change goes out.
        map.World.Destroy(map.Host.Get(TestMap.Runner));
        map.Host.Step();
        Assert.False(lost.IsRunning);
        map.Until(() => web.AllAnswered, "the server to have answered the dropped request");

        // The Change helper needs the destroyed Runner, so a new object owns this routine.
        var owner = new ScreenObject(map.World, "Card").AddComponent<RoutineOwner>();
        map.Host.Step();
        var next = CoinRule.Change(owner, CoinChange.Add(5))!;
        map.Until(() => !next.IsRunning, "the ledger request");

        // 55 is reached only if the failed 50 is delivered later and the 20, whose reply never
        // arrived, is not applied a second time. The empty outbox shows that both are settled.
        Assert.Equal(120 - 50 - 20 + 5, map.Store.Coins);
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor(userId));
    }

    [Fact]
    public void Without_the_players_ID_token_the_server_refuses_and_the_change_stays_queued()
    {
        // Only the authenticated user is removed; the session keeps its player, so the change
        // still takes the ledger's path, without a token.
        map.Auth.CurrentUser = null;

        Change(CoinChange.Add(5));

        // The phone shows 120 + 5 at once, although the ledger has not accepted the change.
        Assert.Equal(125, map.Store.Coins);
        Assert.Single(CoinOutbox.Of(map.World).PendingFor(userId));
    }

    [Fact]
    public void A_player_is_registered_once_and_the_level_record_is_raised_to_the_phones()
    {
        Register();
        Assert.True(map.World.Log.Contains("UserRegistered"));
        // A planted error: the second registration must clear it, since an existing user does not
        // count as a failure.
        map.Session.Raise("pending");
        Register();
        Assert.True(map.World.Log.Contains("User Exist"));
        Assert.False(map.Session.isError);

        map.Store.SaveOpenedLevel(9);
        map.Run(Backend.delayFetchLevel());
        // The fetch finds a lower level on the server and sends the phone's 9 in a further
        // request, which can outlast the routine just run.
        map.Until(() => Backend.userLevel == "9", "the level raise");

        map.Run(Backend.delayUpdateUserName(userId, "Bo"));
        // Session.Error also carries the success text, so a value there does not by itself mean
        // failure.
        Assert.Equal(("Bo", "Successfully Updated"), (map.Session.UserName, map.Session.Error));
    }

    [Fact]
    public async Task Cash_and_goods_claims_credit_then_empty_the_wallet_and_a_prize_is_claimed_once()
    {
        Register();
        var cashPrize = await server.AddPrizeAsync("5", level: 2, stock: 1, goods: false);
        var goodsPrize = await server.AddPrizeAsync("Lamp", level: 3, stock: 2, goods: true);
        var button = new ScreenObject(map.World, "Claim", map.Host.Get("Map/Canvas"));
        button.AddComponent<Button>();

        map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", cashPrize, "5", "DONE", "2", " ", "YES", "5", button, null));
        // The credit comes from a request that follows the claim, so the end of the routine is too
        // early to read the balance.
        map.Until(() => Backend.userBalance == "5", "the wallet credit");

        button.SetActive(true);
        // Claiming the goods prize takes the wallet from 5 to 0.
        map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", goodsPrize, "Lamp", "Pending", "3", "", "NO", "2", button, null));
        map.Until(() => Backend.userBalance == "0", "the wallet to be emptied");
        map.Until(() => map.World.Log.Contains($"Stock of {goodsPrize} reduced"), "the claimant's stock confirmation");

        // Set active again so that the check after the next claim speaks for that claim alone.
        button.SetActive(true);
        // The same player claims the same prize again: it must end in the error text, leave the
        // button active and credit nothing.
        map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", cashPrize, "5", "DONE", "2", " ", "YES", "5", button, null));
        Assert.Equal("Something Went Wrong Try Again!", map.Session.Error);
        Assert.True(button.ActiveSelf);
        Backend.GetBalance();
        map.Until(() => Backend.userBalance == "0", "the balance");
    }

    [Fact]
    public async Task A_cash_claim_pays_its_value_once_whether_its_follow_up_is_lost_or_sent_twice()
    {
        Register();
        var lostFollowUp = await server.AddPrizeAsync("5", level: 1, stock: 1, goods: false);
        var doubledFollowUp = await server.AddPrizeAsync("7", level: 1, stock: 1, goods: false);
        var walletChange = Backend.updateUserBalanceURL;

        const string unreachable = "http://127.0.0.1:9/unreachable";
        // Only the wallet follow-up is cut off; the claim itself still reaches the server.
        Backend.updateUserBalanceURL = unreachable;
        map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", lostFollowUp, "5", "DONE", "1", " ", "YES", "5", new ScreenObject(map.World, "Claim"), null));
        // Waits until the follow-up has been tried and has failed. The phone then has no balance,
        // and the 5 fetched next shows that the server credited the claim without it.
        map.Until(() => web.Sent.Any(r => r.Url == unreachable) && web.AllAnswered, "the lost follow-up");
        Assert.Equal("", Backend.userBalance);
        Backend.GetBalance();
        map.Until(() => Backend.userBalance != "", "the balance after the lost follow-up");
        Assert.Equal("5", Backend.userBalance);

        Backend.updateUserBalanceURL = walletChange;
        map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", doubledFollowUp, "7", "DONE", "1", " ", "YES", "7", new ScreenObject(map.World, "Claim"), null));
        map.Until(() => web.AllAnswered && Backend.userBalance == "12", "the follow-up");
        // Sends the follow-up for the 7 once more: the balance must stay 5 + 7 = 12 and not become
        // 19.
        map.Run(Backend.delayUpdateBalance(userId, "7"));
        Assert.Equal("12", Backend.userBalance);
        // Cleared so that the wait below ends only with a newly fetched balance, not with the old
        // 12.
        Backend.userBalance = "";
        Backend.GetBalance();
        map.Until(() => Backend.userBalance != "", "the balance");
        Assert.Equal("12", Backend.userBalance);
    }

    [Fact]
    public async Task A_withdrawal_opens_at_the_minimum_and_takes_the_amount_off_the_balance()
    {
        Register();
        // Two claims fill the wallet to 6 + 7 = 13, enough for the minimum of 10 with something
        // left over.
        foreach (var value in new[] { "6", "7" })
        {
            var prize = await server.AddPrizeAsync(value, level: 1, stock: 1, goods: false);
            map.Run(Backend.AddUserGiftData(Backend.userGiftURL, userId, "Ann", prize, value, "DONE", "1", " ", "YES", value, new ScreenObject(map.World, "Claim"), null));
        }
        map.Until(() => Backend.userBalance == "13", "the wallet credits");
        var canvas = map.Host.Get("Map/Canvas");
        var label = new ScreenObject(map.World, "Minimum", canvas).AddComponent<Label>();
        var field = new ScreenObject(map.World, "Amount", canvas).AddComponent<InputField>();
        var withdraw = new ScreenObject(map.World, "Withdraw", canvas);
        // Starts hidden, so finding it active later proves that the routine opened it.
        withdraw.SetActive(false);

        map.Run(Backend.delayWithdrawthreshold(label, field, withdraw, map.Loading, new ScreenObject(map.World, "Prompt", canvas)));
        Assert.Equal(("WithDraw Minimum Amount $10", false, true), (label.Text, field.ReadOnly, withdraw.ActiveSelf));

        // 13 - 10 leaves 3.
        map.Run(Backend.delayAddWithDrawAmount(userId, "10"));
        Assert.Equal("3", Backend.userBalance);
    }

    [Fact]
    public async Task The_catalogue_of_the_server_marks_the_levels_still_ahead()
    {
        // With level 6 opened, level 8 is still ahead and level 2 is behind. A second map is
        // booted because the class's own map started before these prizes existed.
        await server.AddPrizeAsync("Kettle", level: 8, stock: 3, goods: true);
        await server.AddPrizeAsync("Past", level: 2, stock: 3, goods: true);
        using var fresh = new TestMap(web, server.Addresses, levelButtons: 20, openedLevel: 6).Boot();

        fresh.Until(() => fresh.Backend.Names.Contains("Kettle"), "the catalogue");

        // The index into Children is the level number; a prize shows as a child with a Gift
        // component.
        Assert.Contains(fresh.Levels.Children[8].Children, m => m.GetComponent<Gift>()?.giftName == "Kettle");
        Assert.DoesNotContain(fresh.Levels.Children[2].Children, m => m.GetComponent<Gift>()?.giftName == "Past");
        // The passed prize is in the loaded catalogue, so its missing marker comes from the level
        // rule and not from a missing entry.
        Assert.Contains("Past", fresh.Backend.Names);
    }
}
