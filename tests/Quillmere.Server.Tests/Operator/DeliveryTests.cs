/*
 * Follows prizes that are goods from a player's claim to the operator marking them delivered.
 * GoodsClaimAsync does the player's part and returns the player with the id of the waiting claim;
 * the tests then act on that id with an operator's client. They check the status in the operator's
 * list, the player's own history and the audit log. The server is shared by the tests of a class,
 * so claims are always picked out by player or id.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class DeliveryTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Adds a prize, signs up a player at level 3, above the prize's level 1, and claims it; the
    /// reply "1" means the claim was accepted.
    /// </summary>
    async Task<(TestPlayer Player, long Id)> GoodsClaimAsync(string prizeName)
    {
        var prize = await server.AddPrizeAsync(prizeName, 1, 5, goods: true);
        var player = await server.SignUpAsync();
        await player.RegisterAsync(level: 3);
        Assert.Equal("1", await player.ClaimAsync(prize, goods: true));
        using var client = server.OperatorClient();
        var pending = await client.AllPagesAsync("claims?status=Pending", 200);
        // Other tests may have claims waiting too, so the new player's id picks out this one.
        // Single throws if the claim is missing or was queued twice.
        return (player, pending.Single(c => c.Text("uid") == player.UserId).Number("id"));
    }

    [SkippableFact]
    public async Task A_goods_claim_waits_in_the_queue_until_delivered_and_the_player_then_sees_DONE()
    {
        var (player, id) = await GoodsClaimAsync("Kettle");
        using var client = server.OperatorClient();
        var queued = (await client.AllPagesAsync("claims?status=Pending", 200)).Single(c => c.Number("id") == id);
        Assert.Equal(("Ana", "Kettle", 1L, "Pending"), (queued.Text("playerName"), queued.Text("prizeName"), queued.Number("level"), queued.Text("status")));
        // The time is in Unix milliseconds. The same moment in seconds would be about a thousand
        // times smaller and fail this check.
        Assert.True(queued.Number("claimedAt") > 1_700_000_000_000);

        var delivered = await client.SendAsync(HttpMethod.Post, $"claims/{id}/deliver", new { note = "tracking 123" });

        Assert.Equal(HttpStatusCode.OK, delivered.Status);
        Assert.Equal("DONE", delivered.Body.Text("status"));
        // Delivery must move the claim from one filter to the other: gone from Pending and present
        // under DONE.
        Assert.DoesNotContain(await client.AllPagesAsync("claims?status=Pending", 200), c => c.Number("id") == id);
        Assert.Contains(await client.AllPagesAsync("claims?status=DONE", 200), c => c.Number("id") == id);
        // The player's side of the same claim: the game reads its history as text fields, and the
        // new status has to show there as well.
        var history = (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body;
        Assert.Contains("Name:Kettle|", history);
        Assert.Contains("|Status:DONE|", history);
        // The operator's note is kept in the audit entry. The colon after the id keeps claim 1
        // from also matching claim 12.
        Assert.Equal([("delivery marked", "tracking 123")], await server.AuditOfAsync($"claim {id}:"));
    }

    [SkippableFact]
    public async Task A_delivery_is_marked_once()
    {
        var (_, id) = await GoodsClaimAsync("Toaster");
        using var client = server.OperatorClient();

        // Six requests race for one claim. Exactly one may win and the other five must get a
        // conflict, so checking the status and changing it has to be a single step on the server.
        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => client.SendAsync(HttpMethod.Post, $"claims/{id}/deliver", new { note = "sent" })));

        Assert.Equal(1, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(5, replies.Count(r => r.Status == HttpStatusCode.Conflict));
        // The losing requests must leave no audit entry either.
        Assert.Single(await server.AuditOfAsync($"claim {id}:"));
    }

    [SkippableFact]
    public async Task Cash_claims_and_unknown_ids_are_no_deliveries()
    {
        var player = await server.PlayerWithCashAsync("5");
        using var client = server.OperatorClient();

        // Asks without a status filter, so a cash claim is missing from the operator's list
        // altogether and not just from the pending part.
        Assert.DoesNotContain(await client.AllPagesAsync("claims", 200), c => c.Text("uid") == player.UserId);
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Post, "claims/99999999/deliver", new { note = "" })).Status);
        // An unknown status is refused as a bad request instead of giving an empty list, which
        // could be taken for "no claims".
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(HttpMethod.Get, "claims?status=Lost")).Status);
    }
}

public sealed class SqliteDeliveryTests(ServerFixture server) : DeliveryTests<ServerFixture>(server);

public sealed class PostgresDeliveryTests(PostgresServerFixture server) : DeliveryTests<PostgresServerFixture>(server);
