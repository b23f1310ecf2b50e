/*
 * Checks the queue in which the operator settles players' withdrawal requests.
 * PendingWithdrawalAsync sets up a new player with cash and one open request, and the tests then
 * settle it through the operator's endpoint and compare replies, balance, lists and audit log. The
 * amount leaves the wallet when the request is made, so paying moves nothing more and rejecting
 * gives it back. The sealed classes at the end run the tests once for each server fixture.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class WithdrawalQueueTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// The id is looked up in the operator's pending list by uid. The player is new, so exactly one
    /// request can match; Single throws if the withdrawal was refused and none was queued.
    /// </summary>
    async Task<(TestPlayer Player, long Id)> PendingWithdrawalAsync(string cash, string amount)
    {
        var player = await server.PlayerWithCashAsync(cash);
        await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", amount));
        using var client = server.OperatorClient();
        var pending = await client.AllPagesAsync("withdrawals?status=Pending", 200);
        return (player, pending.Single(w => w.Text("uid") == player.UserId).Number("id"));
    }

    [SkippableFact]
    public async Task A_pending_request_shows_who_asked_and_what_is_left()
    {
        var (player, id) = await PendingWithdrawalAsync("15", "12.5");
        using var client = server.OperatorClient();

        var item = (await client.AllPagesAsync("withdrawals?status=Pending", 200)).Single(w => w.Number("id") == id);

        // 15 less 12.5 leaves 2.5, shown as 250 cents beside the 1250 asked for.
        Assert.Equal(("Ana", 1250L, 250L, "Pending", 0L, 0L, ""),
            (item.Text("playerName"), item.Number("amountCents"), item.Number("balanceCents"), item.Text("status"),
                item.Number("verifiedWins"), item.Number("refusedRecords"), item.Text("note")));
        Assert.EndsWith("@example.com", item.Text("email"));
        // The time is in milliseconds; a value in seconds would be a thousand times smaller and
        // fail here.
        Assert.True(item.Number("requestedAt") > 1_700_000_000_000);
        Assert.DoesNotContain(await client.AllPagesAsync("withdrawals?status=Paid", 200), w => w.Number("id") == id);
        // The limit is valid, so the unknown status alone causes the 400.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(HttpMethod.Get, "withdrawals?status=Lost&limit=5")).Status);
    }

    /// <summary>
    /// The last value is the wallet afterwards: 0 when paid, since the 10 left it at the request,
    /// and 10 when rejected, since it comes back.
    /// </summary>
    [SkippableTheory]
    [InlineData(true, "Paid", "withdrawal paid", "0")]
    [InlineData(false, "Rejected", "withdrawal rejected", "10")]
    public async Task A_settlement_happens_once_and_moves_the_money_once(bool paid, string status, string action, string balanceAfter)
    {
        var (player, id) = await PendingWithdrawalAsync("10", "10");
        using var client = server.OperatorClient();

        var first = await client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { paid, note = "checked by phone" });
        var again = await client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { paid, note = "again" });
        // The opposite decision is tried as well: once settled, a request can be neither repeated
        // nor reversed.
        var other = await client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { paid = !paid });

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal((status, "checked by phone"), (first.Body.Text("status"), first.Body.Text("note")));
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal(HttpStatusCode.Conflict, other.Status);
        Assert.Equal(balanceAfter, await player.BalanceAsync());
        // The single entry keeps the first note, so the two refused attempts wrote nothing. The
        // space after the id keeps request 1 from matching 12.
        Assert.Equal([(action, "checked by phone")], await server.AuditOfAsync($"withdrawal {id} "));
        var settled = (await client.AllPagesAsync($"withdrawals?status={status}", 200)).Single(w => w.Number("id") == id);
        Assert.Equal(long.Parse(balanceAfter) * 100, settled.Number("balanceCents"));
    }

    [SkippableFact]
    public async Task Settling_in_parallel_pays_or_returns_once()
    {
        var (player, id) = await PendingWithdrawalAsync("10", "10");
        using var client = server.OperatorClient();

        // The eight calls are started without waiting for each other, so they can meet in the
        // server. One must win and the other seven get 409.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { paid = false })));

        Assert.Equal(1, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(7, replies.Count(r => r.Status == HttpStatusCode.Conflict));
        // A second refund would show here as 20.
        Assert.Equal("10", await player.BalanceAsync());
        Assert.Single(await server.AuditOfAsync($"withdrawal {id} "));
    }

    [SkippableFact]
    public async Task A_settlement_without_a_decision_or_of_no_request_is_refused()
    {
        var (_, id) = await PendingWithdrawalAsync("10", "10");
        using var client = server.OperatorClient();

        // Without "paid" the request must be refused, not read as false, which would reject the
        // withdrawal.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { note = "?" })).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(HttpMethod.Post, $"withdrawals/{id}/settle", new { paid = true, note = new string('x', 501) })).Status);
        // The id is well formed but belongs to no request, so this is 404 and not 400.
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Post, "withdrawals/99999999/settle", new { paid = true })).Status);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await client.SendAsync(HttpMethod.Get, $"withdrawals/{id}/settle")).Status);
        // None of the refused calls, sent for this id or another, may leave an entry about this
        // request.
        Assert.Empty(await server.AuditOfAsync($"withdrawal {id} "));
    }
}

public sealed class SqliteWithdrawalQueueTests(ServerFixture server) : WithdrawalQueueTests<ServerFixture>(server);

public sealed class PostgresWithdrawalQueueTests(PostgresServerFixture server) : WithdrawalQueueTests<PostgresServerFixture>(server);
