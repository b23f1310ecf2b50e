/*
 * Plays the prize list against a running server: sign in, open the list from the map or the
 * wallet, claim, then compare the cards, the recorded requests, the analytics events and the
 * client's balance. The class fixture shares one server among these tests, so prizes pile up there
 * and each test finds its own by the id AddPrizeAsync returned. Each test has its own PrizeMap,
 * whose Until waits for replies to arrive.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Tests.Support;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The prize list and its cards on the real map, claiming against the real server.</summary>
public sealed class PrizeCardTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string ClaimEvent = "event number_of_setting_popup_open_attempts";
    const string SeededGoodsWithPicture = "2";

    async Task<PrizeMap> SignedIn(int openedLevel) => await new PrizeMap(server, openedLevel).BootSignedIn();

    /// <summary>
    /// Filters afresh on each call, so it can serve as a condition while waiting.
    /// </summary>
    IEnumerable<string> ClaimEvents(PrizeMap map) => map.Analytics.Events.Where(e => e.StartsWith(ClaimEvent, StringComparison.Ordinal));

    [Fact]
    public async Task The_maps_list_shows_every_prizes_texts_and_offers_no_claim()
    {
        var cash = await server.AddPrizeAsync("10", level: 3, stock: 1, goods: false);
        var lamp = await server.AddPrizeAsync("Lamp", level: 2, stock: 2, goods: true);
        var kite = await server.AddPrizeAsync("Kite", level: 9, stock: 1, goods: true);
        using var map = await SignedIn(openedLevel: 6);
        // Claim checks are already sent before the list opens. Counting them here lets the Skip
        // below keep only those the cards send.
        var markerChecks = map.SentTo(map.Backend.checkUserGiftURL).Count();

        map.OpenFromMap();

        var cardChecks = map.SentTo(map.Backend.checkUserGiftURL).Skip(markerChecks).ToList();
        // Opening from the map leaves isWallet at 0, so no card offers a claim. Cash at level 3
        // and the lamp at level 2 lie below opened level 6 and point to the wallet, while the kite
        // at level 9 has no note.
        Assert.Equal(0, map.Backend.isWallet);
        Assert.Equal(("$ 10", "Win At Level 3", false, PrizeCard.ClaimInWalletNote), map.Seen(cash));
        Assert.Equal(("Lamp (2/2)", "Win At Level 2", false, PrizeCard.ClaimInWalletNote), map.Seen(lamp));
        Assert.Equal(("Kite (1/1)", "Win At Level 9", false, ""), map.Seen(kite));
        Assert.Same(PrizePicture.Fallback, map.Card<giftPackage>(lamp).pic!.Sprite);
        var pictured = map.Card<giftPackage>(SeededGoodsWithPicture);
        Assert.Contains(pictured.url, map.Images.Asked);
        // A prize without a picture address keeps the fallback and causes no request.
        Assert.DoesNotContain("", map.Images.Asked);
        Assert.NotSame(PrizePicture.Fallback, pictured.pic!.Sprite);
        Assert.Equal(map.Backend.id.Count, map.Host.Get(PrizeMap.Cards).Children.Count);
        // The equals sign belongs to the match: with id 2, "=2" does not find a form ending in
        // "GID=12". Single also proves one check for each card.
        foreach (var id in new[] { cash, lamp, kite })
            Assert.Equal($"UID={map.UserId}&GID={id}", Assert.Single(cardChecks, s => s.Form.EndsWith("=" + id, StringComparison.Ordinal)).Form);
    }

    [Fact]
    public async Task A_signed_out_player_sees_the_cards_without_any_claim_check()
    {
        // Level 2 is below the opened level, so the missing check comes from being signed out and
        // not from the level.
        await server.AddPrizeAsync("Mug", level: 2, stock: 2, goods: true);
        using var map = new PrizeMap(server, openedLevel: 6).Boot();

        map.OpenFromMap();

        Assert.NotEmpty(map.Host.Get(PrizeMap.Cards).Children);
        // Covers requests since boot, not just those after the list opened.
        Assert.Empty(map.SentTo(map.Backend.checkUserGiftURL));
    }

    [Theory]
    // opened level, prize level, goods stock (null: cash), wallet mode → claim button, note
    [InlineData(8, 7, 2, 1, true, "")]
    [InlineData(8, 8, 2, 1, false, "")]
    [InlineData(8, 7, 0, 1, false, PrizeCard.OutOfStockNote)]
    [InlineData(8, 7, null, 1, true, "")]
    [InlineData(8, 8, null, 1, false, "")]
    [InlineData(8, 7, null, 0, false, PrizeCard.ClaimInWalletNote)]
    [InlineData(8, 7, 2, 0, false, PrizeCard.ClaimInWalletNote)]
    public async Task The_claim_button_follows_level_stock_and_wallet_mode(int openedLevel, int prizeLevel, int? stock, int isWallet, bool offered, string note)
    {
        // A null stock makes a cash prize, named by its amount "3" and stored with one unit; any
        // number, 0 included, makes goods.
        var id = await server.AddPrizeAsync(stock is null ? "3" : "Cap", prizeLevel, stock ?? 1, goods: stock is not null);
        using var map = await SignedIn(openedLevel);

        if (isWallet == 1) map.OpenInWallet();
        else map.OpenFromMap();

        var seen = map.Seen(id);
        Assert.Equal((offered, note), (seen.Claim, seen.Note));
    }

    [Fact]
    public async Task A_cash_claim_is_sent_from_its_card_credits_the_wallet_and_is_told_once_recorded()
    {
        var id = await server.AddPrizeAsync("5", level: 2, stock: 1, goods: false);
        using var map = await SignedIn(openedLevel: 6);
        map.OpenInWallet();

        map.TapClaim(id);
        // The event follows the server's reply, so the tap alone must not raise it.
        Assert.Empty(ClaimEvents(map));
        // The credit is sent after the claim is recorded, so this balance marks the end of the
        // chain.
        map.Until(() => map.Backend.userBalance == "5", "the wallet credit");

        // Cash is sent as DONE with a single space for GURL, where goods go as Pending with an
        // empty one.
        Assert.Equal($"UID={map.UserId}&UNAME=Ann&GID={id}&GNAME=5&GSTATUS=DONE&GLEVEL=2&GURL= &GMONEY=YES", Assert.Single(map.SentTo(map.Backend.userGiftURL)).Form);
        Assert.Contains("AMOUNT=5&", Assert.Single(map.SentTo(map.Backend.updateUserBalanceURL)).Form);
        Assert.Equal((false, PrizeCard.ClaimedNote), (map.Seen(id).Claim, map.Seen(id).Note));
        Assert.False(map.Session.PanelLoading!.ActiveSelf);
        Assert.Equal($"{ClaimEvent}(gift_reward_name=Cash, gift_given_name=5)", Assert.Single(ClaimEvents(map)));

        // Reopening asks whether the claimed state outlives the closed list. The step lets the
        // close finish first.
        Popups.Close(map.Host.Get(PrizeMap.List));
        map.Host.Step();
        map.OpenInWallet();
        Assert.Equal((false, PrizeCard.ClaimedNote), (map.Seen(id).Claim, map.Seen(id).Note));
    }

    [Fact]
    public async Task A_claim_refused_for_an_unverified_win_tells_the_player_why_and_can_be_tried_again()
    {
        var id = await server.AddPrizeAsync("5", level: 2, stock: 1, goods: false);
        using var map = await SignedIn(openedLevel: 6);
        map.OpenInWallet();
        // This switch belongs to the shared server, so the finally block must turn it back even if
        // the wait fails, or claims in later tests would be refused too.
        await server.SetWinVerificationAsync(true);
        try
        {
            map.TapClaim(id);
            map.Until(() => map.World.Log.Contains("Gift Not Claimed"), "the refusal");
            map.Host.Step();
        }
        finally
        {
            await server.SetWinVerificationAsync(false);
        }

        Assert.Equal(ClaimRefusals.UnverifiedWin, map.Session.messages);
        Assert.False(map.Session.PanelLoading!.ActiveSelf);
        // The button has to be enabled again, or the player could not retry after the refusal.
        Assert.True(map.Host.Get(map.CardPath(id) + "/Claim").GetComponent<Button>()!.Enabled);
        Assert.Empty(ClaimEvents(map));
    }

    [Fact]
    public async Task A_goods_claim_is_confirmed_takes_a_unit_and_empties_the_wallet()
    {
        // Claimed first, to put 5 in the wallet for the goods claim to use up.
        var cash = await server.AddPrizeAsync("5", level: 2, stock: 1, goods: false);
        var lamp = await server.AddPrizeAsync("Lamp", level: 3, stock: 2, goods: true);
        using var map = await SignedIn(openedLevel: 6);
        map.OpenInWallet();
        map.TapClaim(cash);
        map.Until(() => map.Backend.userBalance == "5", "the wallet credit");

        // For goods the tap opens a confirmation, and the claim goes out from its Confirm button.
        map.TapClaim(lamp);
        map.Host.Step();
        Assert.Equal(("Claim Lamp?", "Your wallet balance of $5 will be used up."),
            (map.Host.LabelText(PrizeMap.Confirmation + "/Window/Question"), map.Host.LabelText(PrizeMap.Confirmation + "/Window/Wallet")));
        map.Host.Tap(PrizeMap.Confirmation + "/Window/Confirm");
        map.Until(() => map.Backend.userBalance == "0", "the wallet to be emptied");

        // The cash claim went to the same address before, hence Last.
        Assert.Equal($"UID={map.UserId}&UNAME=Ann&GID={lamp}&GNAME=Lamp&GSTATUS=Pending&GLEVEL=3&GURL=&GMONEY=NO",
            map.SentTo(map.Backend.userGiftURL).Last().Form);
        // Single shows that only the goods claim took a unit of stock; the earlier cash claim sent
        // no such request.
        Assert.Equal($"GID={lamp}", Assert.Single(map.SentTo(map.Backend.updateAdminGiftAmountURL)).Form);
        // The amount is a change and not a new total: 5 and -5 leave 0.
        Assert.Contains("AMOUNT=-5&", map.SentTo(map.Backend.updateUserBalanceURL).Last().Form);
        Assert.Null(map.World.FindByPath(PrizeMap.Confirmation));
        Assert.Equal((false, PrizeCard.ClaimedNote), (map.Seen(lamp).Claim, map.Seen(lamp).Note));
        Assert.Contains($"{ClaimEvent}(gift_reward_name=Gift, gift_given_name=Lamp)", ClaimEvents(map));
        Assert.Equal("1", await StockLeftAsync(lamp));
    }

    /// <summary>
    /// Reads the catalogue straight from the server, so the count is the stored one and not the
    /// client's copy. Single fails if the id is missing or listed twice.
    /// </summary>
    async Task<string> StockLeftAsync(string prizeId)
    {
        using var client = new HttpClient();
        var catalogue = CatalogueReader.Read(await client.GetStringAsync(server.Addresses.adminGiftUrl));
        return catalogue.Single(p => p.Id == prizeId).Amount;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_claim_is_kept_when_its_list_and_popup_close_before_the_reply(bool goods)
    {
        var id = await server.AddPrizeAsync(goods ? "Globe" : "4", level: 2, stock: 1, goods);
        using var map = await SignedIn(openedLevel: 6);
        // A known starting balance gives the sums below: cash adds 4, goods add 0.
        map.Backend.userBalance = "0";
        map.OpenInWallet();

        map.TapClaim(id);
        if (goods) map.Host.Tap(PrizeMap.Confirmation + "/Window/Confirm");
        // Both popups close straight after the claim is sent, so its reply arrives when the card
        // that began it is gone.
        Popups.Close(map.Host.Get(PrizeMap.List));
        if (goods) Popups.Close(map.Host.Get(PrizeMap.Confirmation));
        map.Host.Step();
        map.Until(() => ClaimEvents(map).Any(), "the claim to be recorded");
        // The event can come before the wallet reply, so this second wait holds until the change
        // is sent and all requests are answered.
        map.Until(() => map.SentTo(map.Backend.updateUserBalanceURL).Any() && map.Web.AllAnswered, "the wallet change");
        map.Host.Step(2);

        Assert.Equal(goods ? "0" : "4", map.Backend.userBalance);
        // In the goods case the balance is 0 before and after, so only this request proves that
        // the wallet step ran.
        Assert.Single(map.SentTo(map.Backend.updateUserBalanceURL), s => s.Form.Contains("AMOUNT=" + (goods ? "0" : "4") + "&", StringComparison.Ordinal));
        Assert.False(map.Session.PanelLoading!.ActiveSelf);
        // Catches a reply handler that fails because its card or popup has closed.
        Assert.DoesNotContain(map.World.Log.Recent, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public async Task The_confirm_button_sends_one_claim_however_often_it_is_tapped()
    {
        // With three units in stock, a repeated claim would not be held back by an empty stock.
        var id = await server.AddPrizeAsync("Pen", level: 2, stock: 3, goods: true);
        using var map = await SignedIn(openedLevel: 6);
        map.OpenInWallet();
        map.TapClaim(id);

        var confirm = PrizeMap.Confirmation + "/Window/Confirm";
        map.Host.Tap(confirm);
        // The overlay then covers it from the pointer; a key press or a second click of the same frame still reaches it.
        var button = map.Host.Get(confirm).GetComponent<Button>()!;
        // Invoking the event skips the pointer's hit test, so these two clicks reach the handler
        // despite the overlay.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        map.Until(() => ClaimEvents(map).Any(), "the claim to be recorded");

        Assert.Single(map.SentTo(map.Backend.userGiftURL));
    }

    [Fact]
    public async Task A_prize_the_servers_level_record_has_not_reached_says_so_and_offers_the_claim_once_it_has()
    {
        var id = await server.AddPrizeAsync("6", level: 3, stock: 1, goods: false);
        using var map = await SignedIn(openedLevel: 2);
        // Puts the client ahead of the server's record: opened level 6 is past the prize's level
        // 3, but the recorded "2" is not, so the claim has to wait.
        map.Store.SaveOpenedLevel(6);
        map.Backend.userLevel = "2";
        map.OpenInWallet();

        Assert.Equal((false, PrizeCard.AwaitingSavedLevelNote), (map.Seen(id).Claim, map.Seen(id).Note));

        // Runs the level fetch as a routine on the canvas, while the list stays open.
        var fetch = map.Host.Get(PrizeMap.Canvas).AddComponent<RoutineOwner>().StartRoutine(map.Backend.delayFetchLevel());
        map.Until(() => map.Backend.userLevel == "6", "the server's level record to be raised");
        map.Host.Step();
        // The open card changes by itself once the record reads 6; nothing reopens the list.
        Assert.Equal((true, ""), (map.Seen(id).Claim, map.Seen(id).Note));
        Assert.False(fetch.IsRunning);
    }

    [Fact]
    public async Task A_refused_goods_claim_leaves_the_popup_open_and_ready_for_another_try()
    {
        var id = await server.AddPrizeAsync("Hat", level: 3, stock: 1, goods: true);
        using var map = await SignedIn(openedLevel: 2);
        // Level 6 passes the prize's level 3 on the client, so the claim is offered, but the
        // server refuses it.
        map.Store.SaveOpenedLevel(6);
        map.Backend.userBalance = "0";
        map.OpenInWallet();
        map.TapClaim(id);

        map.Host.Tap(PrizeMap.Confirmation + "/Window/Confirm");
        map.Until(() => map.World.Log.Contains("Gift Not Claimed"), "the refusal");
        map.Host.Step();

        // The general failure message is expected here, unlike the special one for an unverified
        // win.
        Assert.Equal(AdminGifts_Backend.ClaimFailedMessage, map.Session.messages);
        Assert.False(map.Session.PanelLoading!.ActiveSelf);
        // Finding the button shows that the popup is still open, and Interactable that it takes
        // another tap after the first one was refused.
        Assert.True(map.Host.Get(PrizeMap.Confirmation + "/Window/Confirm").GetComponent<Button>()!.Interactable);
        Assert.True(map.Host.Get(map.CardPath(id) + "/Claim").GetComponent<Button>()!.Enabled);
        Assert.Empty(ClaimEvents(map));
    }
}
