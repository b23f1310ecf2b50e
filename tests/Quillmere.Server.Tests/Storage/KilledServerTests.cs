using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

/// <summary>A server killed outright, as a crash would end it, and started again on the same SQLite file.</summary>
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
