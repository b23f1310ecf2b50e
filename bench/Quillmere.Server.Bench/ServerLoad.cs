using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Bench;

/// <summary>
/// Requests per second and p99 latency of the coin ledger's ADD against the server's plain-text
/// health check, both at the same number of connections in the same run, and whether any ADD was lost.
/// </summary>
public static class ServerLoad
{
    const int Connections = 64;
    const int Players = 8;
    const int CoinsPerAdd = 1;
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    static readonly TimeSpan Measured = TimeSpan.FromSeconds(10);

    sealed record Result(string Name, double RequestsPerSecond, double P99Ms, long Requests, long Failures);

    /// <param name="serverSettings">Settings for the server, e.g. a PostgreSQL connection string.</param>
    public static async Task<int> RunAsync(string[] serverSettings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-bench-" + Guid.NewGuid().ToString("N"));
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder, serverSettings);
        var storage = app.Services.GetRequiredService<Database>().Kind;
        try
        {
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
            var players = await Task.WhenAll(Enumerable.Range(0, Players).Select(i => SignUpAsync(client, i)));
            foreach (var (uid, token) in players) await CountAsync(client, uid, token);

            var plain = await MeasureAsync("plain text (/health)", async _ => (await client.GetAsync("/health")).IsSuccessStatusCode);
            var sent = new long[Players];
            var ledger = await MeasureAsync("ledger ADD", async worker =>
            {
                var (uid, token) = players[worker % Players];
                var ok = await LedgerAsync(client, uid, token, "ADD", CoinsPerAdd) is not null;
                if (ok) Interlocked.Add(ref sent[worker % Players], CoinsPerAdd);
                return ok;
            });

            long lost = 0;
            for (int i = 0; i < Players; i++)
                lost += Interlocked.Read(ref sent[i]) - await CountAsync(client, players[i].Uid, players[i].Token);

            Console.WriteLine($"Server load: {Connections} connections, {Players} players, {WarmUp.TotalSeconds:0} s warm-up, {Measured.TotalSeconds:0} s measured, {storage}");
            Console.WriteLine($"  {"endpoint",-22} {"req/s",9} {"p99 ms",8} {"requests",9} {"failed",7}");
            foreach (var r in new[] { plain, ledger })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {r.Name,-22} {r.RequestsPerSecond,9:0} {r.P99Ms,8:0.00} {r.Requests,9} {r.Failures,7}"));
            var ratio = ledger.RequestsPerSecond / plain.RequestsPerSecond;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ledger / plain throughput: {ratio:0.00}; coins lost: {lost}"));
            return ratio >= 0.5 && lost == 0 && ledger.Failures == 0 ? 0 : 1;
        }
        finally
        {
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs one request loop per connection: first a warm-up, then the measured window.</summary>
    static async Task<Result> MeasureAsync(string name, Func<int, Task<bool>> request)
    {
        var latencies = new List<double>[Connections];
        long failures = 0;
        var measuring = false;
        var stop = Stopwatch.StartNew();
        var end = WarmUp + Measured;
        var workers = Enumerable.Range(0, Connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(64 * 1024);
            while (stop.Elapsed < end)
            {
                var started = Stopwatch.GetTimestamp();
                var ok = await request(worker);
                if (!Volatile.Read(ref measuring)) continue;
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref failures);
            }
        })).ToList();
        await Task.Delay(WarmUp);
        Volatile.Write(ref measuring, true);
        var window = Stopwatch.StartNew();
        await Task.WhenAll(workers);
        var seconds = window.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new(name, all.Length / seconds, all[(int)(all.Length * 0.99)], all.Length, failures);
    }

    static async Task<(string Uid, string Token)> SignUpAsync(HttpClient client, int i)
    {
        var reply = await client.PostAsJsonAsync("/identitytoolkit.googleapis.com/v1/accounts:signUp?key=bench",
            new { email = $"bench-{i}-{Guid.NewGuid():N}@example.com", password = "bench password", returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (account.GetProperty("localId").GetString()!, account.GetProperty("idToken").GetString()!);
    }

    static async Task<long> CountAsync(HttpClient client, string uid, string token) =>
        long.Parse((await LedgerAsync(client, uid, token, "FETCH", 0))!, CultureInfo.InvariantCulture);

    static async Task<string?> LedgerAsync(HttpClient client, string uid, string token, string type, long amount)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.Coins)
        {
            Content = new FormUrlEncodedContent([new("UID", uid), new("UTYPE", type), new("UAMOUNT", amount.ToString(CultureInfo.InvariantCulture))]),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var reply = await client.SendAsync(request);
        return reply.IsSuccessStatusCode ? await reply.Content.ReadAsStringAsync() : null;
    }
}
