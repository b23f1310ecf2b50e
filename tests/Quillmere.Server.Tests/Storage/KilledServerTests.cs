/*
 * Checks that a coin change the server has confirmed outlives the sudden end of its process, and
 * that sending it again under the same request id adds nothing. Real server processes are started
 * through ServerProcess and ended with KillAsync, so no orderly shutdown can help them. The first
 * test restarts one server on the same SQLite folder; the second runs two on one PostgreSQL
 * database and kills one under load. Both sign up through SignUpAsync and send their coin requests
 * through CoinsAsync, taking a reply that parses as a number as the confirmation.
 */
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
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose runs after
    /// the test's servers are disposed.
    /// </summary>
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
            // The first fetch carries 100 and the reply is 100; the totals expected further down
            // are counted from this balance.
            Assert.Equal("100", await CoinsAsync(client, uid, LedgerChange.Fetch, 100, null));

            // Amounts run from 1 to 7 so that a lost or doubled change shows in the sum. Over 300
            // changes they make 42 full rounds of 28 plus 27, which is 1203, so the balance after
            // the restart must be 1303.
            var changes = Enumerable.Range(1, 300).Select(i => ($"change-{i}", (long)(i % 7 + 1))).ToList();
            var replies = await Task.WhenAll(changes.Select(c => CoinsAsync(client, uid, LedgerChange.Add, c.Item2, c.Item1)));
            Assert.All(replies, r => Assert.True(long.TryParse(r, out _), r));
            confirmed.AddRange(changes);

            // The kill comes only after every reply has been read and checked, so all 300 changes
            // count as confirmed.
            await server.KillAsync();
        }

        await using var restarted = await ServerProcess.StartAsync(folder);
        using var again = restarted.Client();
        // The token from before the kill is used again, so the restarted server must still accept
        // it.
        again.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        var expected = (100 + confirmed.Sum(c => c.Amount)).ToString();
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Fetch, 0, null));
        // Repeating the first and the last change with their old ids must return the same balance,
        // which shows that the ids were kept along with the coins.
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Add, confirmed[0].Amount, confirmed[0].RequestId));
        Assert.Equal(expected, await CoinsAsync(again, uid, LedgerChange.Add, confirmed[^1].Amount, confirmed[^1].RequestId));
    }

    [SkippableFact]
    public async Task An_instance_killed_in_a_burst_loses_no_confirmed_change_and_the_other_serves_on()
    {
        await using var database = await (await LocalPostgres.GetAsync()).CreateDatabaseAsync();
        string[] postgres = ["--ConnectionStrings:Postgres", database.ConnectionString];
        // Each on a data folder of its own: what they must agree on, the signing keys among it, is in the database.
        await using var doomed = await ServerProcess.StartAsync(Path.Combine(folder, "doomed"), postgres);
        await using var survivor = await ServerProcess.StartAsync(Path.Combine(folder, "survivor"), postgres);
        using var doomedClient = doomed.Client();
        using var toSurvivor = survivor.Client();
        var (uid, idToken) = await SignUpAsync(doomedClient);
        foreach (var client in new[] { doomedClient, toSurvivor }) client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        Assert.Equal("100", await CoinsAsync(doomedClient, uid, LedgerChange.Fetch, 100, null));

        // Eight senders to each instance. The doomed one is killed once 100 changes are confirmed;
        // its senders go on until a change of theirs fails, so the kill falls among their requests,
        // and the survivor's until it has confirmed 100 more after the kill.
        var changes = new System.Collections.Concurrent.ConcurrentQueue<(string RequestId, long Amount, bool ToDoomed, bool Confirmed)>();
        var sent = 0;
        var confirmedCount = 0;
        // Completed once the kill has finished. Asynchronous continuations keep waiting code from
        // running inside SetResult.
        var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var confirmedAfterKill = 0;
        async Task SendAsync(bool toDoomed)
        {
            // A sender to the doomed server leaves only through the return on its first failure; a
            // sender to the survivor leaves when 100 confirmations have been counted after the
            // kill.
            while (toDoomed || Volatile.Read(ref confirmedAfterKill) < 100)
            {
                // The shared counter gives every change a request id of its own across all the
                // senders, so no two changes can be taken for one another.
                var i = Interlocked.Increment(ref sent);
                var (requestId, amount) = ($"burst-{i}", (long)(i % 7 + 1));
                bool confirmed;
                try
                {
                    confirmed = long.TryParse(await CoinsAsync(toDoomed ? doomedClient : toSurvivor, uid, LedgerChange.Add, amount, requestId), out _);
                }
                catch (HttpRequestException)
                {
                    // A broken connection leaves open whether the change was applied, so it is
                    // recorded as unconfirmed, not as failed. Exceptions of other types end the
                    // sender and fail the test.
                    confirmed = false;
                }
                changes.Enqueue((requestId, amount, toDoomed, confirmed));
                if (toDoomed && !confirmed) return;
                if (!confirmed) continue;
                // Interlocked.Increment gives each caller a different number, so just one sender
                // sees 100 and starts the kill. It is not awaited, so that sender goes on sending
                // while the process dies.
                if (Interlocked.Increment(ref confirmedCount) == 100) _ = doomed.KillAsync().ContinueWith(_ => killed.SetResult());
                if (killed.Task.IsCompleted) Interlocked.Increment(ref confirmedAfterKill);
            }
        }
        // Even numbers go to the doomed server and odd ones to the survivor, eight of each.
        await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Task.Run(() => SendAsync(toDoomed: i % 2 == 0))));

        Assert.All(changes.Where(c => !c.ToDoomed), c => Assert.True(c.Confirmed, c.RequestId));
        // Without at least one lost reply the kill would have missed the burst, and the resending
        // below would prove nothing.
        Assert.Contains(changes, c => c.ToDoomed && !c.Confirmed);
        var confirmedSum = changes.Where(c => c.Confirmed).Sum(c => c.Amount);
        var afterKill = long.Parse(await CoinsAsync(toSurvivor, uid, LedgerChange.Fetch, 0, null));
        // An unconfirmed change may have been stored before its reply was lost, so the balance
        // lies between the confirmed sum and the sum of everything sent, each plus the starting
        // 100.
        Assert.InRange(afterKill, 100 + confirmedSum, 100 + changes.Sum(c => c.Amount));

        // As the game's outbox does: every change not confirmed goes again, with its own id, to the instance still up.
        foreach (var lost in changes.Where(c => !c.Confirmed))
            Assert.True(long.TryParse(await CoinsAsync(toSurvivor, uid, LedgerChange.Add, lost.Amount, lost.RequestId), out _));
        // After the resend the total is exact: changes that had been stored are recognised by
        // their id, and the others are added now.
        var expected = (100 + changes.Sum(c => c.Amount)).ToString();
        Assert.Equal(expected, await CoinsAsync(toSurvivor, uid, LedgerChange.Fetch, 0, null));
        var first = changes.First(c => c.Confirmed);
        Assert.Equal(expected, await CoinsAsync(toSurvivor, uid, LedgerChange.Add, first.Amount, first.RequestId));
    }

    static async Task<(string Uid, string IdToken)> SignUpAsync(HttpClient client)
    {
        var reply = await client.PostAsJsonAsync(AuthApi.Toolkit + "accounts:signUp?key=test",
            new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (account.GetProperty("localId").GetString()!, account.GetProperty("idToken").GetString()!);
    }

    /// <summary>
    /// The request id field is left out altogether when none is given, as in the fetches.
    /// </summary>
    static async Task<string> CoinsAsync(HttpClient client, string uid, string type, long amount, string? requestId) =>
        (await client.PostFormAsync(BackendPaths.Coins, [(FormFields.UserId, uid), (FormFields.LedgerChange, type), (FormFields.LedgerAmount, amount.ToString()),
            .. requestId is null ? Array.Empty<(string, string)>() : [(FormFields.LedgerRequestId, requestId)]])).Body;
}
