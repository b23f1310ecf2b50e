/*
 * Checks how coin changes travel between the phone's store, the queue in CoinOutbox and the
 * ledger, with a scripted web client giving the replies. Each test starts with 120 coins and
 * player u1 signed in. Change goes through CoinRule as the game does, while some tests run
 * delayFetchCoins directly to fetch or to hold a request open. Replies must be scripted before the
 * call that uses them and are consumed in order, so the list given to web.Answer also states how
 * many requests a step is expected to make.
 */
using Quillmere.Engine.Routines;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Player;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Backend;

public sealed class CoinLedgerTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    static string Ledger => Addresses.fetchandupdateusercoinsurl;

    readonly ScriptedWebClient web = new();
    readonly TestMap map;

    public CoinLedgerTests()
    {
        map = new TestMap(web, Addresses, coins: 120).Boot();
        map.SignIn("u1", "tok-1");
    }

    public void Dispose() => map.Dispose();

    void Change(CoinChange change)
    {
        // The routine runs on the Runner object, so deactivating that object stops it. Signed out,
        // a change makes no request, and a null routine leaves nothing to wait for.
        var routine = CoinRule.Change(map.Host.Get(TestMap.Runner).GetComponent<RoutineOwner>()!, change);
        if (routine is not null) map.Until(() => !routine.IsRunning, "the ledger request");
    }

    /// <summary>
    /// From 120 coins a deduction of 50 gives 70 whether the ledger answers or the phone does the
    /// sum. The 503 row shows that a failed status makes the phone do it, since its body holds no
    /// number. Trailing DONE is cut after the outer trim, so the space and line break before it
    /// stay in userCoins although the number still parses. A successful but non-numeric reply is
    /// neither: the coins stay at 120 and the raw text is kept.
    /// </summary>
    public static TheoryData<Reply, int, string> Replies => new()
    {
        { new Body("70"), 70, "70" },
        { new Body("70DONE"), 70, "70" },
        { new Body(" 70 \r\nDONE\n"), 70, "70 \r\n" },
        { new Body(""), 70, "70" },
        { new Body("   "), 70, "70" },
        { new NoConnection(), 70, "70" },
        { new Body("70", 500), 70, "70" },
        { new Body("Server error", 503), 70, "70" },
        { new Body("seventy"), 120, "seventy" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_signed_in_deduction_takes_the_ledgers_count_or_is_made_on_the_phone_without_an_answer(Reply reply, int coins, string userCoins)
    {
        web.Answer(Ledger, reply);

        Change(CoinChange.Deduct(50));

        var sent = web.To(Ledger).Single();
        // Only the start is compared because UREQ, the request id that ends the form, is not known
        // in advance.
        Assert.StartsWith("UID=u1&UTYPE=DEDUCT&UAMOUNT=50&UREQ=", sent.Form);
        Assert.Equal(("max-age=0, no-cache, no-store", "no-cache", "Bearer tok-1"), (sent.Header("Cache-Control"), sent.Header("Pragma"), sent.Header("Authorization")));
        Assert.Equal((coins, userCoins), (map.Store.Coins, map.Backend.userCoins));
    }

    /// <summary>
    /// A fetch alters no balance, so its form carries no UREQ and a failed one leaves nothing to
    /// resend. Its UAMOUNT is the phone's own balance.
    /// </summary>
    [Fact]
    public void A_fetch_without_an_answer_keeps_the_phones_balance()
    {
        web.Answer(Ledger, new NoConnection());

        map.Run(map.Backend.delayFetchCoins("u1", AdminGifts_Backend.Fetch, "120"));

        Assert.Equal("UID=u1&UTYPE=FETCH&UAMOUNT=120", web.To(Ledger).Single().Form);
        Assert.Equal((120, "120"), (map.Store.Coins, map.Backend.userCoins));
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor("u1"));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(10, 0)]
    public void Signed_out_changes_stay_on_the_phone_and_send_nothing(int deducted, int coins)
    {
        map.Ads.authID = "";
        map.Store.SaveCoins(11);

        Change(CoinChange.Deduct(deducted));
        // The add brings its own LocalBalance, and the store ends on that figure rather than on a
        // sum: 11 coins less 10 plus 30 would be 31, yet the second row expects 0.
        Change(new CoinChange(CoinChangeKind.Add, 30, LocalBalance: coins));

        Assert.Equal(coins, map.Store.Coins);
        Assert.Empty(web.To(Ledger));
    }

    [Fact]
    public void A_change_made_on_the_phone_goes_to_the_ledger_with_its_request_id_before_the_next_one()
    {
        web.Answer(Ledger, new NoConnection());
        Change(CoinChange.Deduct(50));
        var failed = web.To(Ledger).Single();
        Assert.Equal(70, map.Store.Coins);

        web.Answer(Ledger, "70", "75");
        Change(CoinChange.Add(5));

        var sent = web.To(Ledger).Skip(1).ToList();
        // The resent deduction must equal the failed form including its UREQ, which lets the
        // ledger recognise a repeat. The new change's id is read back from the request, as it
        // cannot be predicted.
        Assert.Equal([failed.Form, $"UID=u1&UTYPE=ADD&UAMOUNT=5&UREQ={sent[1].Field("UREQ")}"], sent.Select(s => s.Form));
        Assert.Equal(75, map.Store.Coins);
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor("u1"));
    }

    [Fact]
    public void While_queued_changes_still_fail_the_new_one_is_kept_on_the_phone_and_queued_behind_them()
    {
        // The second reply answers the resent deduction, not the add. Two requests in total
        // therefore prove that the add was never sent, while the phone still counts it: 120 - 50 +
        // 5 = 75.
        web.Answer(Ledger, new NoConnection(), new Body("", 502));
        Change(CoinChange.Deduct(50));
        Change(CoinChange.Add(5));

        Assert.Equal(2, web.To(Ledger).Count());
        Assert.Equal(75, map.Store.Coins);
        Assert.Equal(["DEDUCT", "ADD"], CoinOutbox.Of(map.World).PendingFor("u1").Select(e => e.Type));
    }

    [Fact]
    public void An_unreadable_reply_to_a_queued_change_leaves_the_balance_alone_and_both_changes_reach_the_ledger_once()
    {
        web.Answer(Ledger, new NoConnection());
        Change(CoinChange.Deduct(50));

        web.Answer(Ledger, "<html>proxy error</html>");
        Change(CoinChange.Add(5));
        Assert.Equal((70, "<html>proxy error</html>"), (map.Store.Coins, map.Backend.userCoins));
        // OnPhone records whether the phone's balance already includes the change. The deduction
        // was applied when the connection failed, but the add was only queued, because after an
        // unreadable reply the true count is unknown; hence 70 and not 75.
        Assert.Equal([("DEDUCT", true), ("ADD", false)], CoinOutbox.Of(map.World).PendingFor("u1").Select(e => (e.Type, e.OnPhone)));

        web.Answer(Ledger, "70", "75", "75");
        map.Run(map.Backend.delayFetchCoins("u1", AdminGifts_Backend.Fetch, "70"));

        // The first two requests were the failed deduction and its unreadable retry. The fetch
        // then flushes both queued changes in order before asking for the count itself.
        Assert.Equal(["DEDUCT", "ADD", "FETCH"], web.To(Ledger).Skip(2).Select(s => s.Field("UTYPE")));
        Assert.Equal(75, map.Store.Coins);
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor("u1"));
    }

    [Fact]
    public void A_change_stored_before_changes_carried_their_time_is_still_sent()
    {
        // The stored entry has no time field, so reading the queue must accept its absence and
        // must not treat the entry as expired. The ledger's replies follow 120 + 9 = 129, then 129
        // + 5 = 134.
        map.Settings.SetString(CoinOutbox.Key, """[{"UserId":"u1","Type":"ADD","Amount":"9","RequestId":"kept-from-before"}]""");
        web.Answer(Ledger, "129", "134");

        Change(CoinChange.Add(5));

        Assert.Equal("UID=u1&UTYPE=ADD&UAMOUNT=9&UREQ=kept-from-before", web.To(Ledger).First().Form);
        Assert.Equal(134, map.Store.Coins);
    }

    [Fact]
    public void A_reply_dropped_with_its_object_changes_nothing_now_and_the_change_is_sent_again_later()
    {
        // Start does not wait, so the request is still open when its object is deactivated. The
        // reply then completes with no routine left to read it. The change can only be resent
        // because it was queued before the reply was handled.
        var routine = map.Start(map.Backend.delayFetchCoins("u1", AdminGifts_Backend.Deduct, "50"));
        var first = web.To(Ledger).Single();
        map.Host.Get(TestMap.Runner).SetActive(false);
        new Body("70").CompleteOn(first.Request);
        map.Host.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(120, map.Store.Coins);

        map.Host.Get(TestMap.Runner).SetActive(true);
        web.Answer(Ledger, "70", "70");
        map.Run(map.Backend.delayFetchCoins("u1", AdminGifts_Backend.Fetch, "120"));

        Assert.Equal(first.Form, web.To(Ledger).ElementAt(1).Form);
        Assert.Equal(70, map.Store.Coins);
    }

    [Fact]
    public void A_queued_change_the_ledger_refuses_as_malformed_is_dropped_so_it_cannot_block_the_rest()
    {
        // An amount of -5 earns a 400, which would come back on each retry and hold up later
        // changes. The entry is dropped and the add goes out next, giving 125. The entry of u2 is
        // neither sent nor removed, since only the signed-in player's queue is flushed.
        CoinOutbox.Of(map.World).Add("u1", "DEDUCT", "-5");
        CoinOutbox.Of(map.World).Add("u2", "ADD", "9");
        web.Answer(Ledger, new Body("bad request", 400), new Body("125"));

        Change(CoinChange.Add(5));

        Assert.Equal(125, map.Store.Coins);
        Assert.Equal(["u2"], CoinOutbox.Of(map.World).PendingFor("u2").Select(e => e.UserId));
        Assert.Empty(CoinOutbox.Of(map.World).PendingFor("u1"));
    }
}
