/*
 * Checks the operator's view of players: searching the list, one player's page, and disabling and
 * enabling an account. Each test makes its own player through the game's endpoints, then reads
 * that player back through the operator's. Since the tests share a server, searches use a random
 * tag or the new player's uid to stay clear of other rows. The sealed classes at the end run the
 * tests once for each server fixture.
 */
using System.Net;
using System.Net.Http.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class PlayerAdminTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_player_is_found_by_email_name_or_uid()
    {
        var tag = Guid.NewGuid().ToString("N")[..10];
        var player = await server.SignUpAsync($"Find.{tag}@example.com");
        await player.RegisterAsync($"Cleo_{tag}", level: 4, coins: 70);
        using var client = server.OperatorClient();

        // The queries differ in letter case from the stored "Find." and "Cleo_" and from the
        // lower-case tag, so the search must ignore case. The tag occurs in both email and name,
        // and the player must still be listed once.
        foreach (var query in new[] { $"find.{tag}", tag.ToUpperInvariant(), $"cleo_{tag}", player.UserId })
        {
            var found = await client.AllPagesAsync("players?query=" + Uri.EscapeDataString(query), 50);
            var row = Assert.Single(found);
            Assert.Equal((player.UserId, $"Cleo_{tag}", 4L, 70L, 0L, false),
                (row.Text("uid"), row.Text("name"), row.Number("level"), row.Number("coins"), row.Number("walletCents"), row.GetProperty("disabled").GetBoolean()));
        }
        // LIKE's wildcards are the operator's letters, not patterns.
        Assert.Empty(await client.AllPagesAsync("players?query=" + Uri.EscapeDataString("%_" + tag), 50));
        Assert.Contains(await client.AllPagesAsync("players", 200), p => p.Text("uid") == player.UserId);
    }

    [SkippableFact]
    public async Task A_players_page_tells_their_claims_withdrawals_events_and_wins()
    {
        // Two prizes of 10 and 5 make the two claims and 1500 cents expected below; the withdrawal
        // of 10 leaves 500 in the wallet.
        var player = await server.PlayerWithCashAsync("10", "5");
        await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", "10"));
        // Sixty events are ten more than the page shows. loggedAt grows with i, so event 59 is the
        // newest and must come first.
        var events = Enumerable.Range(0, 60).Select(i => new
        {
            id = $"{player.UserId}-{i}", name = "level_start", parameters = new[] { new { name = "level_name", value = $"Level {i}" } },
            screen = "Map", userId = player.UserId, loggedAt = 1_700_000_000_000L + i,
        });
        (await player.Client.PostAsJsonAsync(BackendPaths.AnalyticsEvents, new { events })).EnsureSuccessStatusCode();
        using var client = server.OperatorClient();

        var page = await client.GetOkAsync($"players/{player.UserId}");

        Assert.Equal((player.UserId, 500L), (page.Text("uid"), page.Number("walletCents")));
        Assert.Equal(2, page.GetProperty("claims").GetArrayLength());
        Assert.Equal(1000L, page.GetProperty("withdrawals")[0].Number("amountCents"));
        Assert.Equal(50, page.GetProperty("recentEvents").GetArrayLength());
        Assert.Equal($"{player.UserId}-59", page.GetProperty("recentEvents")[0].Text("id"));
        // The player has sent no game records, so both counts are present and zero, not missing.
        Assert.Equal((0L, 0L), (page.Number("verifiedWins"), page.Number("refusedRecords")));
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Get, "players/no-such-player")).Status);
    }

    [SkippableFact]
    public async Task Disabling_shows_on_the_player_and_in_the_audit_log()
    {
        var player = await server.SignUpAsync();
        await player.RegisterAsync();
        using var client = server.OperatorClient();

        Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(HttpMethod.Post, $"accounts/{player.UserId}/disable")).Status);
        // The page is read again after each change, so the flag is seen as stored and not merely
        // as acknowledged by the 204.
        Assert.True((await client.GetOkAsync($"players/{player.UserId}")).GetProperty("disabled").GetBoolean());
        Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(HttpMethod.Post, $"accounts/{player.UserId}/enable")).Status);
        Assert.False((await client.GetOkAsync($"players/{player.UserId}")).GetProperty("disabled").GetBoolean());
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Post, "accounts/nobody-at-all/disable")).Status);

        // Newest first, so enabling comes before disabling. Neither call sends a note, which is
        // recorded as an empty string.
        Assert.Equal([("account enabled", ""), ("account disabled", "")], await server.AuditOfAsync($"account {player.UserId}"));
    }
}

public sealed class SqlitePlayerAdminTests(ServerFixture server) : PlayerAdminTests<ServerFixture>(server);

public sealed class PostgresPlayerAdminTests(PostgresServerFixture server) : PlayerAdminTests<PostgresServerFixture>(server);
