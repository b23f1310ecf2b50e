using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;
using Quillmere.Server.Tests.Support.Postgres;

namespace Quillmere.Server.Tests.Storage;

/// <summary>A server killed outright, as a crash would end it: started again on the same SQLite file, or one of two on one PostgreSQL.</summary>
public sealed class KilledServerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quillmere-killed-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Every_confirmed_coin_change_survives_a_kill_and_none_is_applied_again()
    {
        string uid, idToken;
        var confirmed = new List<(string RequestId, long Amount)>();
        await using (var server = await ServerProcess.StartAsync(folder))
        {
            using var client = server.Client();
            (uid, idToken) = await SignUpAsync(client);
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            Assert.Equal("100", await CoinsAsync(client, uid, LedgerChange.Fetch, 100, null));

            var changes = Enumerable.Range(1, 300).Select(i => ($"change-{i}", (long)(i % 7 + 1))).ToList();
            var replies = await Task.WhenAll(changes.Select(c => CoinsAsync(client, uid, LedgerChange.Add, c.Item2, c.Item1)));
            Assert.All(replies, r => Assert.True(long.TryParse(r, out _), r));
            confirmed.AddRange(changes);

            await server.KillAsync();
        }

        await using var restarted = await ServerProcess.StartAsync(folder);
        using var again = restarted.Client();
        again.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        var expected = (100 + confirmed.Sum(c => c.Amount)).ToString();
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Fetch, 0, null));
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Add, confirmed[0].Amount, confirmed[0].RequestId));
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Add, confirmed[^1].Amount, confirmed[^1].RequestId));
    }

    [SkippableFact]
    public async Task An_instance_killed_in_a_burst_loses_no_confirmed_change_and_the_other_serves_on()
    {
        await using var database = await (await LocalPostgres.GetAsync()).CreateDatabaseAsync();
        string[] postgres = ["--ConnectionStrings:Postgres", database.ConnectionString];
        // One after the other on one folder: the second finds the first one's signing keys.
        await using var doomed = await ServerProcess.StartAsync(folder, postgres);
        await using var survivor = await ServerProcess.StartAsync(folder, postgres);
        using var toDoomed = doomed.Client();
        using var toSurvivor = survivor.Client();
        var (uid, idToken) = await SignUpAsync(toDoomed);
        foreach (var client in new[] { toDoomed, toSurvivor }) client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        Assert.Equal("100", await CoinsAsync(toDoomed, uid, LedgerChange.Fetch, 100, null));

        var changes = Enumerable.Range(1, 400).Select(i => (RequestId: $"burst-{i}", Amount: (long)(i % 7 + 1), ToDoomed: i % 2 == 0)).ToList();
        var confirmed = new System.Collections.Concurrent.ConcurrentDictionary<string, long>();
        Task? kill = null;
        var replies = await Task.WhenAll(changes.Select(async c =>
        {
            try
            {
                var reply = await CoinsAsync(c.ToDoomed ? toDoomed : toSurvivor, uid, LedgerChange.Add, c.Amount, c.RequestId);
                if (!long.TryParse(reply, out _)) return (c.ToDoomed, Answered: false);
                confirmed[c.RequestId] = c.Amount;
                if (confirmed.Count == 100) kill = doomed.KillAsync();
                return (c.ToDoomed, Answered: true);
            }
            catch (HttpRequestException)
            {
                return (c.ToDoomed, Answered: false);
            }
        }));
        Assert.NotNull(kill);
        await kill;

        Assert.All(replies.Where(r => !r.ToDoomed), r => Assert.True(r.Answered));
        Assert.Contains(replies, r => r.ToDoomed && !r.Answered);
        var afterKill = long.Parse(await CoinsAsync(toSurvivor, uid, LedgerChange.Fetch, 0, null));
        Assert.InRange(afterKill, 100 + confirmed.Values.Sum(), 100 + changes.Sum(c => c.Amount));

        // As the game's outbox does: every change not confirmed goes again, with its own id, to the instance still up.
        foreach (var lost in changes.Where(c => !confirmed.ContainsKey(c.RequestId)))
            Assert.True(long.TryParse(await CoinsAsync(toSurvivor, uid, LedgerChange.Add, lost.Amount, lost.RequestId), out _));
        var expected = (100 + changes.Sum(c => c.Amount)).ToString();
        Assert.Equal(expected, await CoinsAsync(toSurvivor, uid, LedgerChange.Fetch, 0, null));
        Assert.Equal(expected, await CoinsAsync(toSurvivor, uid, LedgerChange.Add, changes[0].Amount, changes[0].RequestId));
    }

    static async Task<(string Uid, string IdToken)> SignUpAsync(HttpClient client)
    {
        var reply = await client.PostAsJsonAsync(AuthApi.Toolkit + "accounts:signUp?key=test",
            new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (account.GetProperty("localId").GetString()!, account.GetProperty("idToken").GetString()!);
    }

    static async Task<string> CoinsAsync(HttpClient client, string uid, string type, long amount, string? requestId) =>
        (await client.PostFormAsync(BackendPaths.Coins, [(FormFields.UserId, uid), (FormFields.LedgerChange, type), (FormFields.LedgerAmount, amount.ToString()),
            .. requestId is null ? Array.Empty<(string, string)>() : [(FormFields.LedgerRequestId, requestId)]])).Body;
}
