/*
 * Checks that the operator's lists can be read page by page while rows are being added, and that
 * bad paging values are refused. The tests first read a reference list, then page through the same
 * list with AllPagesAsync, whose callback adds a row after each page, and compare the ids. The
 * sealed classes at the end run the tests once for each server fixture.
 */
using System.Net;
using System.Text.Json;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class PagingTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task Paging_the_catalogue_gives_every_prize_once_while_prizes_are_added()
    {
        var before = new List<string>();
        // With four to a page, 23 prizes take at least six pages, so there are several points at
        // which a prize is added midway.
        for (var i = 0; i < 23; i++) before.Add(await server.AddPrizeAsync($"Page prize {i}", 1, 1, goods: true));
        using var client = server.OperatorClient();
        // Without a limit the answer is a plain array, which gives the expected order to compare
        // with.
        var whole = (await client.GetOkAsync("prizes")).EnumerateArray().Select(p => p.Text("id")).ToList();

        var added = 0;
        // Each page takes up to four rows and adds one, so paging still reaches the end even if
        // new prizes join the tail. A limit of 1 could go on for ever.
        var paged = await client.AllPagesAsync("prizes", 4, async () => { await server.AddPrizeAsync($"Added {added++}", 1, 1, goods: true); });

        var ids = paged.Select(p => p.Text("id")).ToList();
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        // Prizes added midway may follow the earlier ones but must not come between them.
        Assert.Equal(whole, ids.Take(whole.Count));
        Assert.Superset(before.ToHashSet(), ids.ToHashSet());
    }

    [SkippableFact]
    public async Task Paging_players_and_the_audit_log_gives_every_row_once_while_rows_are_added()
    {
        for (var i = 0; i < 7; i++) await (await server.SignUpAsync()).RegisterAsync();
        using var client = server.OperatorClient();
        var players = (await client.AllPagesAsync("players", 200)).Select(p => p.Text("uid")).ToHashSet();
        var audit = (await client.AllPagesAsync("audit", 200)).Select(e => e.Number("id")).ToHashSet();

        var pagedPlayers = await client.AllPagesAsync("players", 3, async () => await (await server.SignUpAsync()).RegisterAsync());
        // The log runs newest first, so entries written while paging lie ahead of the cursor and
        // must not show up. That is why the audit ids must equal the reference set exactly, while
        // the players need only contain theirs.
        var pagedAudit = await client.AllPagesAsync("audit", 3, () => server.AddPrizeAsync("Audited", 1, 1, goods: true));

        var playerIds = pagedPlayers.Select(p => p.Text("uid")).ToList();
        Assert.Equal(playerIds.Distinct().Count(), playerIds.Count);
        Assert.Superset(players, playerIds.ToHashSet());
        var auditIds = pagedAudit.Select(e => e.Number("id")).ToList();
        Assert.Equal(auditIds.OrderByDescending(id => id), auditIds);
        Assert.Equal(audit.Count, auditIds.Count);
        Assert.Equal(audit, auditIds.ToHashSet());
    }

    /// <summary>
    /// Limits 0 and -1 are too low and 201 is one above the 200 that other tests use with success.
    /// The remaining cases give cursors the server did not issue; they must get 400, not a first
    /// page or a server error.
    /// </summary>
    [SkippableTheory]
    [InlineData("prizes?limit=0")]
    [InlineData("prizes?limit=201")]
    [InlineData("prizes?after=bm90LW91cnM")]
    [InlineData("players?after=%%%")]
    [InlineData("withdrawals?after=abc")]
    [InlineData("claims?after=eA")]
    [InlineData("audit?limit=-1")]
    public async Task A_bad_limit_or_cursor_is_refused(string path)
    {
        using var client = server.OperatorClient();

        var (status, body) = await client.SendAsync(HttpMethod.Get, path);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(string.IsNullOrEmpty(body.Text("error")));
    }

    [SkippableFact]
    public async Task Lists_that_answered_with_arrays_still_do_without_paging_and_page_with_it()
    {
        using var client = server.OperatorClient();

        Assert.Equal(JsonValueKind.Array, (await client.GetOkAsync("prizes")).ValueKind);
        Assert.Equal(JsonValueKind.Array, (await client.GetOkAsync("withdrawals")).ValueKind);
        var page = await client.GetOkAsync("prizes?limit=2");
        // This test adds no prizes itself, so the catalogue must already hold at least two when it
        // runs.
        Assert.Equal(2, page.GetProperty("items").GetArrayLength());
    }
}

public sealed class SqlitePagingTests(ServerFixture server) : PagingTests<ServerFixture>(server);

public sealed class PostgresPagingTests(PostgresServerFixture server) : PagingTests<PostgresServerFixture>(server);
