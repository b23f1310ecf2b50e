/*
 * Checks the figures of the operator's overview against what a player and the operator have just
 * done. The tests sit in a generic base class, and the sealed classes at the end run them once for
 * each server fixture. Tests of a class share one server and its data, so the counting test
 * compares an overview from before with one from after instead of expecting absolute totals.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class OverviewTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    async Task<JsonElement> OverviewAsync()
    {
        using var client = server.OperatorClient();
        return await client.GetOkAsync("overview");
    }

    /// <summary>
    /// The thirty days run oldest first, so index 29 is today.
    /// </summary>
    static JsonElement Today(JsonElement overview) => overview.GetProperty("days")[29];

    [SkippableFact]
    public async Task The_overview_counts_what_players_and_the_operator_did()
    {
        var before = await OverviewAsync();
        var player = await server.PlayerWithCashAsync("10", "2.5");
        // Coins the game changes carry request ids; one sent twice, and one refused, change nothing more.
        await player.CoinsAsync("ADD", 40, "o-add");
        await player.CoinsAsync("ADD", 40, "o-add");
        await player.CoinsAsync("DEDUCT", 15, "o-spend");
        await player.CoinsAsync("DEDUCT", 1000, "o-too-much");
        await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", "10"));
        var goods = await server.AddPrizeAsync("Mug", 1, 3, goods: true);
        await player.ClaimAsync(goods, goods: true);
        // loggedAt is 1, yet these events are expected under today, so the day is not taken from
        // that field.
        var events = new[] { ("level_success", "level_coins", "30"), ("number_of_daily_reward_collect_attempts", "total_daily_reward_coins_collect", "25"),
            ("ad_reward_impression", "ad_unit_id", "x"), ("ad_inter_prompt", "ad_unit_id", "y"), ("number_of_share_app_attempts", "n", "1"),
            ("number_of_coins_reward_collect_attempts", "n", "1") }
            .Select((e, i) => new { id = $"{player.UserId}-o{i}", name = e.Item1, parameters = new[] { new { name = e.Item2, value = e.Item3 } },
                screen = "Map", userId = player.UserId, loggedAt = 1L });
        (await player.Client.PostAsJsonAsync(BackendPaths.AnalyticsEvents, new { events })).EnsureSuccessStatusCode();

        var after = await OverviewAsync();

        long Delta(Func<JsonElement, long> of) => of(after) - of(before);
        Assert.Equal(1, Delta(o => o.GetProperty("players").Number("total")));
        Assert.Equal(1, Delta(o => o.GetProperty("players").Number("activeToday")));
        Assert.Equal(1, Delta(o => o.GetProperty("players").Number("activeThisWeek")));
        // Goods claims empty the wallet: the player's cash went on the mug.
        Assert.Equal(1250, Delta(o => o.Number("cashCreditedCents")));
        // 40 added less 15 spent; the repeated request and the refused deduction of 1000 leave no
        // trace.
        Assert.Equal(25, Delta(o => o.Number("coinsInCirculation")));
        // The withdrawal of 10 is 1000 cents. It does not lower cashCreditedCents, which stays at
        // the full 10 + 2.50.
        Assert.Equal((1, 1000), (Delta(o => o.GetProperty("withdrawals").Number("pending")), Delta(o => o.GetProperty("withdrawals").Number("pendingCents"))));
        Assert.Equal(1, Delta(o => o.Number("goodsAwaitingDelivery")));
        // Coins earned are 40 from the ADD alone: the 30 and 25 carried by events are reports and
        // are not added. The two ad events and one share event come from the names sent, the two
        // reward events are the daily and the coins attempts, and level_success counts in none of
        // these three.
        Assert.Equal((1, 40, 15, 2, 1, 2), (Delta(o => Today(o).Number("activePlayers")), Delta(o => Today(o).Number("coinsEarned")),
            Delta(o => Today(o).Number("coinsSpent")), Delta(o => Today(o).Number("adEvents")), Delta(o => Today(o).Number("shareEvents")),
            Delta(o => Today(o).Number("rewardEvents"))));
    }

    [SkippableFact]
    public async Task The_days_are_the_last_thirty_oldest_first_and_the_funnel_counts_players_reaching_each_level()
    {
        var player = await server.SignUpAsync();
        await player.RegisterAsync(level: 9);

        var overview = await OverviewAsync();

        var days = overview.GetProperty("days").EnumerateArray().Select(d => DateOnly.ParseExact(d.Text("day"), "yyyy-MM-dd", CultureInfo.InvariantCulture)).ToList();
        var today = DateOnly.FromDateTime(server.Clock.GetUtcNow().UtcDateTime);
        // For i = 0 this is 29 days ago and for i = 29 it is today, both by the server's clock and
        // in UTC.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => today.AddDays(i - 29)), days);
        var funnel = overview.GetProperty("levelFunnel").EnumerateArray().Select(l => (Level: l.Number("level"), Players: l.Number("players"))).ToList();
        // Levels must run from 1 without gaps, even where no player stands on a level, so that an
        // index can be turned into a level.
        Assert.Equal(Enumerable.Range(1, funnel.Count).Select(l => (long)l), funnel.Select(l => l.Level));
        Assert.True(funnel.Count >= 9);
        // A player at level 9 also counts for levels 1 to 8, so each count is at least as large as
        // the next one.
        Assert.All(funnel.Zip(funnel.Skip(1)), pair => Assert.True(pair.First.Players >= pair.Second.Players));
        // Index 8 is level 9, the level registered above.
        Assert.True(funnel[8].Players >= 1);
    }
}

public sealed class SqliteOverviewTests(ServerFixture server) : OverviewTests<ServerFixture>(server);

public sealed class PostgresOverviewTests(PostgresServerFixture server) : OverviewTests<PostgresServerFixture>(server);
