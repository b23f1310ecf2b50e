/*
 * Checks prize claims end to end: a player signs up, registers at a level, claims over HTTP, and
 * the test reads the outcome back from the reply, the wallet, the catalogue and the claim history.
 * The tests sit in a generic base class, and two sealed classes close it over a fixture type, so
 * the same cases run against SQLite and Postgres. xUnit hands one fixture to a whole class, so its
 * tests share a server and database and stay apart by making their own prizes and players. The
 * parallel tests start their requests together to show that stock and money are counted once.
 */
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class ClaimTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Registers a new player at the given level. The reply to the registration isn't checked here,
    /// so a refused one would show up later as a failed claim.
    /// </summary>
    async Task<TestPlayer> PlayerAtAsync(long level)
    {
        var player = await server.SignUpAsync();
        await player.RegisterAsync(level: level);
        return player;
    }

    [SkippableFact]
    public async Task Parallel_claims_on_goods_with_three_left_record_exactly_three()
    {
        // The prize has level 1 and three units. The players stand at level 2 because a claim
        // needs a level above the prize's, not equal to it.
        var prize = await server.AddPrizeAsync("Tablet", 1, 3, goods: true);
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => PlayerAtAsync(2)));

        // WhenAll enumerates the lazy Select and so sends all twelve claims before the first is
        // awaited, which makes them compete for the three units.
        var replies = await Task.WhenAll(players.Select(p => p.ClaimAsync(prize, goods: true)));

        // Three and nine add up to the twelve players, so these two counts also rule out a reply
        // other than "1" or "0".
        Assert.Equal(3, replies.Count(r => r == "1"));
        Assert.Equal(9, replies.Count(r => r == "0"));
        using var client = server.Client();
        // Amount is what is left of a goods prize and falls with every accepted claim, here from 3
        // to 0, while Stocks keeps the number it started with.
        Assert.Contains($"Amount:0|Stocks:3|", (await client.GetTextAsync(BackendPaths.Catalogue)).Body);
        // Each player asks with its own client. The three who hold a claim get "1" although Amount
        // is already 0, so the answer follows the asker's claim and not the units left.
        var confirmed = await Task.WhenAll(players.Select(p => p.Client.PostFormAsync(BackendPaths.Stock, ("GID", prize))));
        Assert.Equal(3, confirmed.Count(r => r.Body == "1"));
    }

    [SkippableFact]
    public async Task A_player_claims_a_prize_once_and_only_past_its_level()
    {
        // Ten units for two players, so a refusal here can't come from empty stock. Level 4
        // against a level 4 prize is refused, and level 5 is accepted.
        var prize = await server.AddPrizeAsync("Lamp", 4, 10, goods: true);
        var early = await PlayerAtAsync(4);
        var past = await PlayerAtAsync(5);

        Assert.Equal("0", await early.ClaimAsync(prize, goods: true));
        Assert.Equal("1", await past.ClaimAsync(prize, goods: true));
        Assert.Equal("0", await past.ClaimAsync(prize, goods: true));
        // The claim check must agree with the replies above: the refused player has no claim on
        // record, and the repeated claim hasn't disturbed the first.
        Assert.Equal("YES", (await past.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", past.UserId), ("GID", prize))).Body);
        Assert.Equal("NO", (await early.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", early.UserId), ("GID", prize))).Body);
    }

    [SkippableTheory]
    [InlineData("lost")]
    [InlineData("once")]
    [InlineData("twice")]
    [InlineData("late")]
    public async Task A_cash_claim_credits_the_wallet_once_whatever_becomes_of_its_follow_up(string followUp)
    {
        // A cash prize carries its value in its name, so claiming this one is worth 2.5.
        var cash = await server.AddPrizeAsync("2.5", 1, 1, goods: false);
        var later = await server.AddPrizeAsync("4", 1, 1, goods: false);
        var player = await PlayerAtAsync(3);

        Assert.Equal("1", await player.ClaimAsync(cash, goods: false));
        // The claim itself has already credited the wallet, before the client sends any balance
        // change.
        Assert.Equal("2.5", await player.BalanceAsync());
        if (followUp == "late") Assert.Equal("1", await player.ClaimAsync(later, goods: false));
        // The default arm covers both "once" and "late". They send one follow-up each and differ
        // in the second claim that "late" makes first.
        var sends = followUp switch { "lost" => 0, "twice" => 2, _ => 1 };
        // A follow-up must answer the balance as it stands: 2.5, or 2.5 + 4 = 6.5 in the "late"
        // case. Crediting it again would give 5 or 9.
        for (var i = 0; i < sends; i++) Assert.Equal(followUp == "late" ? "6.5" : "2.5", await player.ChangeBalanceAsync("2.5"));

        Assert.Equal(followUp == "late" ? "6.5" : "2.5", await player.BalanceAsync());
    }

    /// <param name="followUp">Minus the balance the client knew (7.5 as it was, 3 out of date, 0 for an empty wallet); null when lost.</param>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("-7.5")]
    [InlineData("-3")]
    [InlineData("0")]
    public async Task A_goods_claim_takes_one_unit_and_empties_the_wallet_and_its_follow_up_changes_nothing(string? followUp)
    {
        // Two cash amounts, 5 and 2.5, give the wallet of 7.5 that the follow-up values refer to.
        var player = await server.PlayerWithCashAsync("5", "2.5");
        var goods = await server.AddPrizeAsync("Mug", 1, 2, goods: true);

        Assert.Equal("1", await player.ClaimAsync(goods, goods: true));
        // A goods claim sets the wallet to zero on the server, whether or not the client's own
        // deduction ever arrives.
        Assert.Equal("0", await player.BalanceAsync());
        Assert.Contains("Amount:1|Stocks:2|", (await player.Client.GetTextAsync(BackendPaths.Catalogue)).Body);
        // Money won after the claim must survive a follow-up that arrives late, or twice.
        var won = await server.AddPrizeAsync("4", 1, 1, goods: false);
        Assert.Equal("1", await player.ClaimAsync(won, goods: false));
        if (followUp is not null)
        {
            // If the change were applied, -7.5 would take the 4 down to 0 and -3 would leave 1.
            // Sending it twice shows that a repeat is ignored as well.
            Assert.Equal("4", await player.ChangeBalanceAsync(followUp));
            Assert.Equal("4", await player.ChangeBalanceAsync(followUp));
        }

        Assert.Equal("4", await player.BalanceAsync());
        // Asking for confirmation of the goods claim must not take a second unit: Amount was 1
        // after the claim and is still 1 on the next line.
        Assert.Equal("1", (await player.Client.PostFormAsync(BackendPaths.Stock, ("GID", goods))).Body);
        Assert.Contains("Amount:1|Stocks:2|", (await player.Client.GetTextAsync(BackendPaths.Catalogue)).Body);
    }

    [SkippableFact]
    public async Task Beyond_claims_a_wallet_change_credits_nothing_and_debits_down_to_zero()
    {
        var player = await server.PlayerWithCashAsync("5");

        // A positive change without a claim behind it leaves the 5 alone. Then 5 - 2 = 3, and -10
        // stops at 0 instead of going to -8. The last call shows that an empty wallet can't be
        // topped up this way either.
        Assert.Equal("5", await player.ChangeBalanceAsync("3"));
        Assert.Equal("3", await player.ChangeBalanceAsync("-2"));
        Assert.Equal("0", await player.ChangeBalanceAsync("-10"));
        Assert.Equal("0", await player.ChangeBalanceAsync("5"));
    }

    /// <summary>
    /// Every row breaks one condition and keeps the others valid, so the refusal has a single
    /// cause. The prize is at level 2, which makes player level 3 enough and level 2 too low.
    /// </summary>
    [SkippableTheory]
    [InlineData("goods claimed as cash", "Vase", true, 1, false, 3)]
    [InlineData("cash claimed as goods", "3", false, 1, true, 3)]
    [InlineData("level not passed", "3", false, 1, false, 2)]
    [InlineData("out of stock", "Vase", true, 0, true, 3)]
    public async Task A_refused_claim_changes_no_wallet(string refusal, string name, bool goods, long stock, bool claimedAsGoods, long playerLevel)
    {
        var prize = await server.AddPrizeAsync(name, 2, stock, goods);
        var player = await server.PlayerWithCashAsync("6");
        // The player's level is set through the level-won endpoint, whose GID field carries the
        // player's id. Elsewhere in this test GID is the prize.
        Assert.Equal("DONE", (await player.Client.PostFormAsync(BackendPaths.LevelWon, ("GID", player.UserId), ("GLEVEL", playerLevel.ToString()))).Body);

        // The row's description is passed as the assertion message, so a failure names the case
        // that was let through.
        Assert.True(await player.ClaimAsync(prize, claimedAsGoods) == "0", refusal);

        Assert.Equal("6", await player.BalanceAsync());
        Assert.Equal("NO", (await player.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", player.UserId), ("GID", prize))).Body);
    }

    [SkippableFact]
    public async Task Parallel_claims_of_one_prize_by_one_player_pay_once()
    {
        // The cash prize has one unit but the goods prize has five, so for the goods it is the
        // one-claim-per-player rule, not the stock, that must stop the other nine requests.
        var cash = await server.AddPrizeAsync("10", 1, 1, goods: false);
        var goods = await server.AddPrizeAsync("Radio", 1, 5, goods: true);
        var player = await PlayerAtAsync(2);

        var cashReplies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => player.ClaimAsync(cash, goods: false)));
        // The claims are finished before these are sent, so each of the ten must answer 10. Had
        // they been credited, the wallet would climb to 110.
        var followUps = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => player.ChangeBalanceAsync("10")));
        Assert.Equal(1, cashReplies.Count(r => r == "1"));
        Assert.All(followUps, r => Assert.Equal("10", r));
        Assert.Equal("10", await player.BalanceAsync());

        var goodsReplies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => player.ClaimAsync(goods, goods: true)));
        Assert.Equal(1, goodsReplies.Count(r => r == "1"));
        // One unit is gone from five, and below the single accepted goods claim has emptied the 10
        // from the wallet.
        Assert.Contains("Amount:4|Stocks:5|", (await player.Client.GetTextAsync(BackendPaths.Catalogue)).Body);
        Assert.Equal("0", await player.BalanceAsync());
    }

    [SkippableFact]
    public async Task Parallel_claims_of_different_prizes_and_their_follow_ups_pay_each_prize_once()
    {
        // The values add up to 21. Every follow-up is sent twice, so crediting them would add up
        // to 42 more.
        var values = new[] { "1", "2", "3", "4", "5", "6" };
        var prizes = await Task.WhenAll(values.Select(v => server.AddPrizeAsync(v, 1, 1, goods: false)));
        var player = await PlayerAtAsync(2);

        // Both sequences are lazy and nothing is sent until WhenAll enumerates them, so claims and
        // follow-ups overlap. Calling ToArray or awaiting the claims first would lose that
        // overlap.
        var claims = prizes.Select(p => player.ClaimAsync(p, goods: false));
        var followUps = values.Concat(values).Select(player.ChangeBalanceAsync);
        var replies = await Task.WhenAll(claims.Concat(followUps));

        // WhenAll returns results in the order of its tasks, so the first six belong to the
        // claims. The follow-up replies depend on timing and are left unchecked; the final balance
        // is what counts.
        Assert.All(replies.Take(prizes.Length), r => Assert.Equal("1", r));
        Assert.Equal("21", await player.BalanceAsync());
    }

    [SkippableFact]
    public async Task The_history_lists_claims_until_cleared_and_a_cleared_prize_stays_claimed()
    {
        var cash = await server.AddPrizeAsync("5", 1, 1, goods: false);
        var goods = await server.AddPrizeAsync("Kite", 1, 1, goods: true);
        var player = await PlayerAtAsync(2);
        // The two claims are awaited in turn because the expected history lists cash first and
        // goods second.
        await player.ClaimAsync(cash, goods: false);
        await player.ClaimAsync(goods, goods: true);

        var history = (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body;

        var picture = $"{server.Address.ToString().TrimEnd('/')}/Quillmere/PrizePictures/gift-red.png";
        // A cash claim is finished at once and has no picture, while a goods claim stays Pending
        // and carries the full picture address. Each record ends with a semicolon, the last one
        // included.
        Assert.Equal($"IsCash:YES|Name:5|Level:1|URL:|Status:DONE|;IsCash:NO|Name:Kite|Level:1|URL:{picture}|Status:Pending|;", history);
        Assert.Equal("DONE", (await player.Client.PostFormAsync(BackendPaths.DeleteClaims, ("UID", player.UserId))).Body);
        Assert.Equal("", (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body);
        // Clearing empties the list the player sees but not the fact of the claim, otherwise a
        // prize could be claimed again after each clearing.
        Assert.Equal("YES", (await player.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", player.UserId), ("GID", cash))).Body);
        Assert.Equal("0", await player.ClaimAsync(cash, goods: false));
    }
}

/// <summary>
/// The base class is abstract, so xUnit runs its tests through this class and the next. The type
/// argument decides which fixture, and so which database, they get.
/// </summary>
public sealed class SqliteClaimTests(ServerFixture server) : ClaimTests<ServerFixture>(server);

public sealed class PostgresClaimTests(PostgresServerFixture server) : ClaimTests<PostgresServerFixture>(server);
