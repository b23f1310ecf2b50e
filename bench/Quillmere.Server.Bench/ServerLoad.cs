using System.Diagnostics;
using System.Globalization;
using Quillmere.Game.Platform;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Server.Bench;

/// <summary>
/// Requests per second and p99 latency of the coin ledger's ADD, as the game sends it, against the
/// server's plain-text health check at the same number of connections. The two take turns in short
/// slices over one run, so a change in the machine's load falls on both alike. At the end every
/// player's ledger must hold exactly the coins the server confirmed to that player.
/// A phone drains its coin outbox one request at a time, so each connection is one player with
/// one change in flight, as the game's load is: many players, each waiting for its own answer.
/// </summary>
public static class ServerLoad
{
    const int Connections = 256;
    const int Players = Connections;
    const int CoinsPerAdd = 1;
    const int WarmUpRounds = 2;
    const int MeasuredRounds = 10;
    const double Target = 0.5;
    static readonly TimeSpan Slice = TimeSpan.FromSeconds(1);

    /// <summary>What one side did in its slices.</summary>
    sealed class Side(string name)
    {
        public string Name => name;
        public long WarmUpFailures;
        public long Failures;
        public double Seconds;
        public TimeSpan ServerCpu;
        public double ServerCpuMicrosecondsPerRequest => ServerCpu.TotalMicroseconds / Latencies.Count;
        public readonly List<double> Latencies = new(4 * 1024 * 1024);
        public double RequestsPerSecond => Latencies.Count / Seconds;
        public double P99Ms => Latencies.Order().ElementAt((int)(Latencies.Count * 0.99));
    }

    /// <param name="serverSettings">Settings for the server, e.g. a PostgreSQL connection string.</param>
    public static async Task<int> RunAsync(string[] serverSettings)
    {
        var storage = serverSettings.Any(s => s.Contains("Postgres", StringComparison.OrdinalIgnoreCase)) ? "PostgreSQL" : "SQLite";
        // Every player signs up from the one loopback address, past what the server takes from one address by default.
        await using var server = await ServerProcess.StartAsync([.. serverSettings, "--Limits:SignUpsPerAddress", Players.ToString(CultureInfo.InvariantCulture)]);
        using var client = BenchPlayer.Client(Connections);
        var players = await Task.WhenAll(Enumerable.Range(0, Players).Select(i => BenchPlayer.SignUpAsync(client, server.Address, i)));
        // The game's first request for a player's ledger is a FETCH with the phone's count, which creates it.
        var started = new long[Players];
        for (int i = 0; i < Players; i++)
            started[i] = await players[i].LedgerAsync(client, LedgerChange.Fetch, 0, null) ?? throw new InvalidOperationException("The first FETCH got no count.");

        var health = new Uri(server.Address, "/health");
        var plain = new Side("plain text (/health)");
        var ledger = new Side("ledger ADD with UREQ");
        Func<int, Task<bool>> plainRequest = async _ => await PlainAsync(client, health);
        Func<int, Task<bool>> ledgerRequest = worker => players[worker].AddAsync(client, CoinsPerAdd);
        var roundRatios = new List<double>();
        for (int round = 0; round < WarmUpRounds + MeasuredRounds; round++)
        {
            var measured = round >= WarmUpRounds;
            var plainRate = await RunSliceAsync(server, plain, plainRequest, measured);
            var ledgerRate = await RunSliceAsync(server, ledger, ledgerRequest, measured);
            if (measured) roundRatios.Add(ledgerRate / plainRate);
        }

        var wrong = new List<string>();
        for (int i = 0; i < Players; i++)
        {
            var expected = started[i] + Interlocked.Read(ref players[i].Confirmed);
            var count = await players[i].LedgerAsync(client, LedgerChange.Fetch, 0, null);
            if (count != expected) wrong.Add($"player {i} ({players[i].Uid}): ledger {count?.ToString(CultureInfo.InvariantCulture) ?? "no count"}, confirmed {expected}");
        }

        Console.WriteLine($"Server load: {Connections} connections, {Players} players, {storage}; {WarmUpRounds} warm-up and {MeasuredRounds} measured rounds, " +
                          $"each a {Slice.TotalSeconds:0.#} s slice of plain text then one of ledger ADD");
        Console.WriteLine($"  {"endpoint",-22} {"req/s",9} {"p99 ms",8} {"requests",9} {"failed",7} {"failed in warm-up",18} {"server CPU µs/request",22}");
        foreach (var side in new[] { plain, ledger })
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Name,-22} {side.RequestsPerSecond,9:0} {side.P99Ms,8:0.00} {side.Latencies.Count,9} {side.Failures,7} {side.WarmUpFailures,18} {side.ServerCpuMicrosecondsPerRequest,22:0}"));
        var ratio = ledger.RequestsPerSecond / plain.RequestsPerSecond;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ledger / plain throughput: {ratio:0.000} (rounds {roundRatios.Min():0.000} to {roundRatios.Max():0.000}); target {Target:0.0}"));
        Console.WriteLine(wrong.Count == 0
            ? $"  every player's ledger holds exactly the coins confirmed to them ({players.Sum(p => p.Confirmed)} in all)"
            : "  ledgers that differ from what was confirmed:" + string.Concat(wrong.Select(w => Environment.NewLine + "    " + w)));

        var failures = plain.Failures + plain.WarmUpFailures + ledger.Failures + ledger.WarmUpFailures;
        return ratio >= Target && wrong.Count == 0 && failures == 0 ? 0 : 1;
    }

    /// <summary>One request loop per connection for one slice; the rate of requests completed in it.</summary>
    static async Task<double> RunSliceAsync(ServerProcess server, Side side, Func<int, Task<bool>> request, bool measured)
    {
        var latencies = new List<double>[Connections];
        long failures = 0;
        var cpuBefore = server.CpuTime();
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, Connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(16 * 1024);
            while (clock.Elapsed < Slice)
            {
                var sent = Stopwatch.GetTimestamp();
                if (!await request(worker)) Interlocked.Increment(ref failures);
                mine.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            }
        })).ToList();
        await Task.WhenAll(workers);
        var seconds = clock.Elapsed.TotalSeconds;
        var cpu = server.CpuTime() - cpuBefore;
        var count = latencies.Sum(l => l.Count);
        if (!measured)
        {
            side.WarmUpFailures += failures;
            return count / seconds;
        }
        side.Failures += failures;
        side.Seconds += seconds;
        side.ServerCpu += cpu;
        foreach (var mine in latencies) side.Latencies.AddRange(mine);
        return count / seconds;
    }

    static async Task<bool> PlainAsync(HttpClient client, Uri health)
    {
        using var message = new OutgoingRequest(HttpMethod.Get, health, null, new WebRequestOptions()).ToMessage();
        try
        {
            using var reply = await client.SendAsync(message);
            return reply.IsSuccessStatusCode && await reply.Content.ReadAsStringAsync() == "OK";
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }
}
