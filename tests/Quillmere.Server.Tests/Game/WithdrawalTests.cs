/*
 * Drives player withdrawals over HTTP, from the player's form post to the operator who lists and
 * settles the request. The abstract class holds the tests, and the sealed classes at the end run
 * them once per server fixture. A fixture's server is shared by the tests of its class, so each
 * test makes its own players and finds its request by their user id.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class WithdrawalTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// The reply body is the balance after the call, so a refused amount shows as an unchanged
    /// balance and not as an error.
    /// </summary>
    static async Task<string> WithdrawAsync(TestPlayer player, string amount) =>
        (await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", amount))).Body;

    /// <summary>
    /// Single makes this an assertion too: it throws when the player has no pending request or more
    /// than one.
    /// </summary>
    async Task<JsonElement> PendingRequestOfAsync(TestPlayer player)
    {
        using var client = server.OperatorClient();
        var pending = await client.GetFromJsonAsync<JsonElement>("/Quillmere/Operator/withdrawals?status=Pending");
        return pending.EnumerateArray().Single(w => w.GetProperty("uid").GetString() == player.UserId);
    }

    [SkippableFact]
    public async Task A_withdrawal_within_the_minimum_and_the_balance_is_recorded_for_the_operator()
    {
        var player = await server.PlayerWithCashAsync("10", "5");
        Assert.Equal("15", await player.BalanceAsync());

        // Three refusals that must leave 15 alone: under the minimum (9.99, while 10 passes in the
        // next test), over the balance, and not a number. Then 15 - 12.5 leaves 2.5.
        Assert.Equal("15", await WithdrawAsync(player, "9.99"));
        Assert.Equal("15", await WithdrawAsync(player, "15.01"));
        Assert.Equal("15", await WithdrawAsync(player, "ten"));
        Assert.Equal("2.5", await WithdrawAsync(player, "12.5"));

        var request = await PendingRequestOfAsync(player);
        Assert.Equal("12.5", request.GetProperty("amount").GetString());
    }

    [SkippableFact]
    public async Task Parallel_withdrawals_never_take_more_than_the_balance()
    {
        var player = await server.PlayerWithCashAsync("10", "5");

        // The balance of 15 covers one withdrawal of 10; the 5 left is too little for a second,
        // whichever call wins.
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => WithdrawAsync(player, "10")));

        // Every reply is the balance after the one withdrawal that went through.
        Assert.All(replies, r => Assert.Equal("5", r));
        Assert.Equal("5", await player.BalanceAsync());
        // One pending request of 10 matches the 10 taken, so the losing calls recorded nothing.
        Assert.Equal("10", (await PendingRequestOfAsync(player)).GetProperty("amount").GetString());
    }

    [SkippableFact]
    public async Task A_rejected_withdrawal_goes_back_to_the_wallet_and_is_settled_once()
    {
        var player = await server.PlayerWithCashAsync("10");
        await WithdrawAsync(player, "10");
        var id = (await PendingRequestOfAsync(player)).GetProperty("id").GetInt64();
        using var client = server.OperatorClient();

        // The order matters: the unknown status must leave the request pending, or the rejection
        // after it could not succeed. Once rejected, the request answers Conflict to a second
        // settlement.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.PostAsJsonAsync($"/Quillmere/Operator/withdrawals/{id}/settle", new { status = "Lost" })).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsJsonAsync($"/Quillmere/Operator/withdrawals/{id}/settle", new { status = "Rejected" })).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await client.PostAsJsonAsync($"/Quillmere/Operator/withdrawals/{id}/settle", new { status = "Paid" })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.PostAsJsonAsync("/Quillmere/Operator/withdrawals/999999/settle", new { status = "Paid" })).StatusCode);
        // The 10 came back exactly once, and the refused "Paid" did not take it again.
        Assert.Equal("10", await player.BalanceAsync());
    }

    [SkippableFact]
    public async Task Resetting_the_wallet_empties_only_the_callers_wallet()
    {
        var player = await server.PlayerWithCashAsync("5");
        var other = await server.PlayerWithCashAsync("5");

        Assert.Equal("DONE", (await player.Client.PostFormAsync(BackendPaths.ResetWallet, ("UID", player.UserId))).Body);

        Assert.Equal("0", await player.BalanceAsync());
        Assert.Equal("5", await other.BalanceAsync());
    }
}

public sealed class SqliteWithdrawalTests(ServerFixture server) : WithdrawalTests<ServerFixture>(server);

public sealed class PostgresWithdrawalTests(PostgresServerFixture server) : WithdrawalTests<PostgresServerFixture>(server);
