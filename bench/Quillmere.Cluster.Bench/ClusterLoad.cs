using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Quillmere.Protocol;
using Quillmere.Server.Bench;

namespace Quillmere.Cluster.Bench;

/// <summary>
/// Ledger ADD throughput as the game sends it, at 64 connections through the proxy, with 1, 2 and
/// 3 game servers behind it on one PostgreSQL, each with PostgreSQL's commits durable (flushed to
/// disk before they are acknowledged, as in production) and not (synchronous_commit off), which
/// shows how much of the limit that flush is. The six take turns in short slices over one run
/// (each round starting with the next), so the machine's load falls on all alike. Each connection
/// plays its own player, as many players' coins change at once in a live game. Per slice it reads
/// PostgreSQL's write transactions (transaction ids handed out), what its backends are doing, and
/// the CPU time of PostgreSQL, the game servers, the proxy and this load generator, to show where
/// the time goes. At the end every player's ledger must hold exactly the coins the servers
/// confirmed to that player.
/// </summary>
public static class ClusterLoad
{
    const int Connections = 64;
    const int WarmUpRounds = 1;
    const int MeasuredRounds = 8;
    const double Target = 1.6;
    static readonly TimeSpan Slice = TimeSpan.FromSeconds(2);

    sealed class Side(int instances, bool durable, BenchPlayer[] players, long[] started)
    {
        public int Instances => instances;
        public bool Durable => durable;
        public BenchPlayer[] Players => players;
        public long[] Started => started;
        public long Failures;
        public double Seconds;
        public ProcessCpu.Times Postgres, Servers, Proxy, Load;
        public long WriteTransactions;
        public readonly List<double> Latencies = new(1024 * 1024);
        public readonly List<double> RoundRates = [];
        public readonly Dictionary<string, long> BackendStates = [];
        public long Samples;
        public double RequestsPerSecond => Latencies.Count / Seconds;
        public double P99Ms => Latencies.Order().ElementAt((int)(Latencies.Count * 0.99));
    }

    public static async Task<int> RunAsync()
    {
        await using var cluster = await LocalCluster.StartAsync();
        var clients = cluster.ProxyInFrontOf.Select(_ => BenchPlayer.Client(Connections)).ToList();
        await using var postgres = new NpgsqlConnection(cluster.PostgresConnection);
        await postgres.OpenAsync();
        await using var sampler = new NpgsqlConnection(cluster.PostgresConnection);
        await sampler.OpenAsync();

        var sides = new List<Side>();
        foreach (var durable in new[] { true, false })
            for (int i = 0; i < cluster.ProxyInFrontOf.Count; i++)
            {
                var players = await Task.WhenAll(Enumerable.Range(0, Connections).Select(p => BenchPlayer.SignUpAsync(clients[i], cluster.ProxyInFrontOf[i], p)));
                // The game's first request for a player's ledger is a FETCH with the phone's count, which creates it.
                var started = await Task.WhenAll(players.Select(async p =>
                    await p.LedgerAsync(clients[i], LedgerChange.Fetch, 0, null) ?? throw new InvalidOperationException("The first FETCH got no count.")));
                sides.Add(new Side(i + 1, durable, players, started));
            }
        bool? synchronousCommit = null;
        for (int round = 0; round < WarmUpRounds + MeasuredRounds; round++)
            for (int turn = 0; turn < sides.Count; turn++)
            {
                var side = sides[(round + turn) % sides.Count];
                if (synchronousCommit != side.Durable) await SetSynchronousCommitAsync(postgres, (synchronousCommit = side.Durable).Value);
                await RunSliceAsync(side, clients[side.Instances - 1], cluster, postgres, sampler, measured: round >= WarmUpRounds);
            }

        Report(sides);
        var wrong = new List<string>();
        foreach (var side in sides) wrong.AddRange(await WrongLedgersAsync(side, clients[side.Instances - 1]));
        Console.WriteLine(wrong.Count == 0
            ? $"Every player's ledger holds exactly the coins confirmed to them ({sides.Sum(s => s.Players.Sum(p => p.Confirmed))} in all): no update lost."
            : "Ledgers that differ from what was confirmed:" + string.Concat(wrong.Select(w => Environment.NewLine + "  " + w)));

        var ratio = sides[1].RequestsPerSecond / sides[0].RequestsPerSecond;
        var failures = sides.Sum(s => s.Failures);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Target: 2 servers at least {Target:0.0}x one with durable commits: {ratio:0.00}x, {(ratio >= Target ? "met" : "missed")}; {failures} failed requests."));
        return ratio >= Target && wrong.Count == 0 && failures == 0 ? 0 : 1;
    }

    static async Task RunSliceAsync(Side side, HttpClient client, LocalCluster cluster, NpgsqlConnection postgres, NpgsqlConnection sampler, bool measured)
    {
        var latencies = new List<double>[Connections];
        long failures = 0;
        var cpu = CpuNow(cluster, side);
        var transactions = await NextTransactionIdAsync(postgres);
        var clock = Stopwatch.StartNew();
        var states = SampleBackendsAsync(sampler, clock);
        await Task.WhenAll(Enumerable.Range(0, Connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(16 * 1024);
            while (clock.Elapsed < Slice)
            {
                var sent = Stopwatch.GetTimestamp();
                if (!await side.Players[worker].AddAsync(client, 1)) Interlocked.Increment(ref failures);
                mine.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var sampled = await states;
        side.Failures += failures;
        if (!measured) return;
        var used = CpuNow(cluster, side);
        side.Seconds += seconds;
        side.Postgres += used.Postgres - cpu.Postgres;
        side.Servers += used.Servers - cpu.Servers;
        side.Proxy += used.Proxy - cpu.Proxy;
        side.Load += used.Load - cpu.Load;
        side.WriteTransactions += await NextTransactionIdAsync(postgres) - transactions;
        foreach (var mine in latencies) side.Latencies.AddRange(mine);
        side.Samples += sampled[SampleCount];
        foreach (var (state, count) in sampled.Where(s => s.Key != SampleCount)) side.BackendStates[state] = side.BackendStates.GetValueOrDefault(state) + count;
        side.RoundRates.Add(latencies.Sum(l => l.Count) / seconds);
    }

    static (ProcessCpu.Times Postgres, ProcessCpu.Times Servers, ProcessCpu.Times Proxy, ProcessCpu.Times Load) CpuNow(LocalCluster cluster, Side side) =>
        (ProcessCpu.WithChildrenOf(cluster.PostgresPid), cluster.ServerPids.Take(side.Instances).Select(ProcessCpu.Of).Aggregate((a, b) => a + b),
            ProcessCpu.Of(cluster.ProxyPids[side.Instances - 1]), ProcessCpu.Of(Environment.ProcessId));

    /// <summary>The id the next writing transaction will get; reading it hands none out.</summary>
    static async Task<long> NextTransactionIdAsync(NpgsqlConnection postgres)
    {
        await using var command = new NpgsqlCommand("SELECT pg_snapshot_xmax(pg_current_snapshot())::text::bigint", postgres);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    static async Task SetSynchronousCommitAsync(NpgsqlConnection postgres, bool on)
    {
        // A setting cannot be a parameter; the value is one of two constants.
        await using (var set = new NpgsqlCommand($"ALTER SYSTEM SET synchronous_commit = {(on ? "on" : "off")}", postgres)) await set.ExecuteNonQueryAsync();
        await using var reload = new NpgsqlCommand("SELECT pg_reload_conf()", postgres);
        await reload.ExecuteNonQueryAsync();
    }

    const string SampleCount = "";

    /// <summary>
    /// How many of the database's backends are in a statement, sampled every 20 ms through the
    /// slice, by what they do: work, or wait for the disk (WAL) or a lock. Against the 64 requests
    /// always in flight, few busy backends say the database is not what the requests wait for.
    /// </summary>
    static async Task<Dictionary<string, long>> SampleBackendsAsync(NpgsqlConnection sampler, Stopwatch clock)
    {
        var states = new Dictionary<string, long> { [SampleCount] = 0 };
        while (clock.Elapsed < Slice)
        {
            states[SampleCount]++;
            await using (var command = new NpgsqlCommand("""
                SELECT CASE WHEN state = 'active' AND wait_event IS NULL THEN 'working'
                            ELSE 'waiting: ' || wait_event_type || '/' || wait_event END, count(*)
                FROM pg_stat_activity
                WHERE datname = current_database() AND backend_type = 'client backend' AND pid <> pg_backend_pid() AND state NOT LIKE 'idle%'
                GROUP BY 1
                """, sampler))
            await using (var reader = await command.ExecuteReaderAsync())
                while (await reader.ReadAsync()) states[reader.GetString(0)] = states.GetValueOrDefault(reader.GetString(0)) + reader.GetInt64(1);
            await Task.Delay(20);
        }
        return states;
    }

    static async Task<List<string>> WrongLedgersAsync(Side side, HttpClient client)
    {
        var wrong = new List<string>();
        for (int i = 0; i < side.Players.Length; i++)
        {
            var expected = side.Started[i] + Interlocked.Read(ref side.Players[i].Confirmed);
            var count = await side.Players[i].LedgerAsync(client, LedgerChange.Fetch, 0, null);
            if (count != expected) wrong.Add($"player {side.Players[i].Uid}: ledger {count?.ToString(CultureInfo.InvariantCulture) ?? "no count"}, confirmed {expected}");
        }
        return wrong;
    }

    // A thread that ended took its counts along, so a difference can come out a little below zero.
    static string Cores(ProcessCpu.Times times, Side side) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, times.Busy) / side.Seconds:0.0}/{Math.Max(0, times.Waiting) / side.Seconds:0.0}");

    static void Report(List<Side> sides)
    {
        Console.WriteLine($"Ledger ADD with UREQ through the proxy, {Connections} connections with a player each; {WarmUpRounds} warm-up and {MeasuredRounds} measured rounds " +
                          $"of a {Slice.TotalSeconds:0.#} s slice per side. Commits durable: flushed to disk before acknowledged (as in production); not: synchronous_commit off." +
                          " CPU in cores busy, and (after /) in cores' worth of threads ready to run but waiting for a free core:");
        Console.WriteLine($"  {"servers",7} {"durable",7} {"req/s",6} {"rounds",11} {"p99 ms",6} {"failed",6} {"PG commits/s",12} {"PG",9} {"servers",9} {"proxy",9} {"load",9} {"x one",5}");
        foreach (var side in sides)
        {
            var one = sides.First(s => s.Durable == side.Durable);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Instances,7} {(side.Durable ? "yes" : "no"),7} {side.RequestsPerSecond,6:0} {$"{side.RoundRates.Min():0}-{side.RoundRates.Max():0}",11} {side.P99Ms,6:0.0} {side.Failures,6} " +
                $"{side.WriteTransactions / side.Seconds,12:0} {Cores(side.Postgres, side),9} {Cores(side.Servers, side),9} " +
                $"{Cores(side.Proxy, side),9} {Cores(side.Load, side),9} {side.RequestsPerSecond / one.RequestsPerSecond,5:0.00}"));
        }
        Console.WriteLine($"  The database's backends in a statement, on average over samples every 20 ms, against the {Connections} requests in flight:");
        foreach (var side in sides)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Instances} servers, {(side.Durable ? "durable" : "not durable")}: {side.BackendStates.Values.Sum() / (double)side.Samples:0.0} (") +
                string.Join(", ", side.BackendStates.OrderByDescending(s => s.Value).Take(4).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Key} {s.Value / (double)side.Samples:0.0}"))) + ")");
    }
}
