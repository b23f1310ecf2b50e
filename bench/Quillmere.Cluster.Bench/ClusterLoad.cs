using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Quillmere.Protocol;
using Quillmere.Server.Bench;

namespace Quillmere.Cluster.Bench;

/// <summary>
/// Ledger ADD throughput as the game sends it, at 64 connections through the proxy, with 1, 2 and
/// 3 game servers behind it on one PostgreSQL. The three take turns in short slices over one run
/// (each round starting with the next), so the machine's load falls on all alike. Each connection
/// plays its own player, as many players' coins change at once in a live game. Per slice it reads
/// PostgreSQL's CPU time and write transactions (transaction ids handed out), and the CPU time of
/// the game servers, the proxy and this load generator, to show where the time goes. The whole is
/// measured twice: with PostgreSQL's commits flushed to disk before they are acknowledged, as in
/// production, and then with commits not waiting for the disk, which shows how much of the limit
/// is that flush. At the end every player's ledger must hold exactly the coins the servers
/// confirmed to that player.
/// </summary>
public static class ClusterLoad
{
    const int Connections = 64;
    const int WarmUpRounds = 1;
    const int MeasuredRounds = 8;
    const double Target = 1.6;
    static readonly TimeSpan Slice = TimeSpan.FromSeconds(2);

    sealed class Side(int instances, BenchPlayer[] players, long[] started)
    {
        public int Instances => instances;
        public BenchPlayer[] Players => players;
        public long[] Started => started;
        public long Failures;
        public double Seconds;
        public double PostgresCpu, ServersCpu, ProxyCpu, LoadCpu;
        public long WriteTransactions;
        public readonly List<double> Latencies = new(1024 * 1024);
        public readonly List<double> RoundRates = [];
        public double RequestsPerSecond => Latencies.Count / Seconds;
        public double P99Ms => Latencies.Order().ElementAt((int)(Latencies.Count * 0.99));
    }

    public static async Task<int> RunAsync()
    {
        await using var cluster = await LocalCluster.StartAsync();
        var clients = cluster.ProxyInFrontOf.Select(_ => BenchPlayer.Client(Connections)).ToList();
        await using var postgres = new NpgsqlConnection(cluster.PostgresConnection);
        await postgres.OpenAsync();

        var durable = await MeasureAsync(cluster, clients, postgres);
        Report("commits flushed to disk before they are acknowledged (synchronous_commit on, as in production)", durable);
        await SetSynchronousCommitAsync(postgres, "off");
        var unflushed = await MeasureAsync(cluster, clients, postgres);
        Report("commits acknowledged before they reach the disk (synchronous_commit off)", unflushed);

        var wrong = new List<string>();
        foreach (var side in durable.Concat(unflushed))
            wrong.AddRange(await WrongLedgersAsync(side, clients[side.Instances - 1]));
        Console.WriteLine(wrong.Count == 0
            ? $"Every player's ledger holds exactly the coins confirmed to them ({durable.Concat(unflushed).Sum(s => s.Players.Sum(p => p.Confirmed))} in all): no update lost."
            : "Ledgers that differ from what was confirmed:" + string.Concat(wrong.Select(w => Environment.NewLine + "  " + w)));

        var ratio = durable[1].RequestsPerSecond / durable[0].RequestsPerSecond;
        var failures = durable.Concat(unflushed).Sum(s => s.Failures);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Target: 2 servers at least {Target:0.0}x one with durable commits: {ratio:0.00}x, {(ratio >= Target ? "met" : "missed")}; {failures} failed requests."));
        return ratio >= Target && wrong.Count == 0 && failures == 0 ? 0 : 1;
    }

    /// <summary>One run of rounds over the three sides, each with players of its own, signed up and first fetched through its proxy.</summary>
    static async Task<List<Side>> MeasureAsync(LocalCluster cluster, List<HttpClient> clients, NpgsqlConnection postgres)
    {
        var sides = new List<Side>();
        for (int i = 0; i < cluster.ProxyInFrontOf.Count; i++)
        {
            var players = await Task.WhenAll(Enumerable.Range(0, Connections).Select(p => BenchPlayer.SignUpAsync(clients[i], cluster.ProxyInFrontOf[i], p)));
            // The game's first request for a player's ledger is a FETCH with the phone's count, which creates it.
            var started = await Task.WhenAll(players.Select(async p =>
                await p.LedgerAsync(clients[i], LedgerChange.Fetch, 0, null) ?? throw new InvalidOperationException("The first FETCH got no count.")));
            sides.Add(new Side(i + 1, players, started));
        }
        for (int round = 0; round < WarmUpRounds + MeasuredRounds; round++)
            for (int turn = 0; turn < sides.Count; turn++)
            {
                var i = (round + turn) % sides.Count;
                await RunSliceAsync(sides[i], clients[i], cluster, postgres, measured: round >= WarmUpRounds);
            }
        return sides;
    }

    static async Task RunSliceAsync(Side side, HttpClient client, LocalCluster cluster, NpgsqlConnection postgres, bool measured)
    {
        var latencies = new List<double>[Connections];
        long failures = 0;
        var cpu = CpuNow(cluster, side);
        var transactions = await NextTransactionIdAsync(postgres);
        var clock = Stopwatch.StartNew();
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
        side.Failures += failures;
        if (!measured) return;
        var used = CpuNow(cluster, side);
        side.Seconds += seconds;
        side.PostgresCpu += used.Postgres - cpu.Postgres;
        side.ServersCpu += used.Servers - cpu.Servers;
        side.ProxyCpu += used.Proxy - cpu.Proxy;
        side.LoadCpu += used.Load - cpu.Load;
        side.WriteTransactions += await NextTransactionIdAsync(postgres) - transactions;
        foreach (var mine in latencies) side.Latencies.AddRange(mine);
        side.RoundRates.Add(latencies.Sum(l => l.Count) / seconds);
    }

    static (double Postgres, double Servers, double Proxy, double Load) CpuNow(LocalCluster cluster, Side side) =>
        (ProcessCpu.SecondsWithChildrenOf(cluster.PostgresPid), cluster.ServerPids.Take(side.Instances).Sum(ProcessCpu.SecondsOf),
            ProcessCpu.SecondsOf(cluster.ProxyPids[side.Instances - 1]), Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds);

    /// <summary>The id the next writing transaction will get; reading it hands none out.</summary>
    static async Task<long> NextTransactionIdAsync(NpgsqlConnection postgres)
    {
        await using var command = new NpgsqlCommand("SELECT pg_snapshot_xmax(pg_current_snapshot())::text::bigint", postgres);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    static async Task SetSynchronousCommitAsync(NpgsqlConnection postgres, string value)
    {
        // A setting name cannot be a parameter; the value is one of this file's constants.
        await using (var set = new NpgsqlCommand($"ALTER SYSTEM SET synchronous_commit = {value}", postgres)) await set.ExecuteNonQueryAsync();
        await using var reload = new NpgsqlCommand("SELECT pg_reload_conf()", postgres);
        await reload.ExecuteNonQueryAsync();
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

    static void Report(string phase, List<Side> sides)
    {
        Console.WriteLine($"Ledger ADD with UREQ through the proxy, {Connections} connections with a player each; {phase}; " +
                          $"{WarmUpRounds} warm-up and {MeasuredRounds} measured rounds of a {Slice.TotalSeconds:0.#} s slice per side. CPU in cores busy:");
        Console.WriteLine($"  {"servers",7} {"req/s",7} {"rounds",11} {"p99 ms",7} {"failed",6} {"PG commits/s",12} {"PG",5} {"servers",7} {"proxy",5} {"load",5} {"x one",5}");
        foreach (var side in sides)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Instances,7} {side.RequestsPerSecond,7:0} {$"{side.RoundRates.Min():0}-{side.RoundRates.Max():0}",11} {side.P99Ms,7:0.0} {side.Failures,6} " +
                $"{side.WriteTransactions / side.Seconds,12:0} {side.PostgresCpu / side.Seconds,5:0.00} {side.ServersCpu / side.Seconds,7:0.00} " +
                $"{side.ProxyCpu / side.Seconds,5:0.00} {side.LoadCpu / side.Seconds,5:0.00} {side.RequestsPerSecond / sides[0].RequestsPerSecond,5:0.00}"));
    }
}
