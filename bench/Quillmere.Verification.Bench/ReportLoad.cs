/*
 * Measures what checking a win's record adds to a level report, by loading a local server over
 * HTTP with the check switched on and off. RunAsync starts the server, signs up one player per
 * level, warms up both settings, then alternates them through LoadAsync, which adds latencies,
 * time and failures to the Side it is given. The setting belongs to the server and not to a
 * request, so each load must finish before SetVerificationAsync is called again. At the end the
 * stored levels are read back, and the run passes only with a low enough ratio, no failed report
 * and no wrong level.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Server.Bench.Verification;

/// <summary>
/// The level report the game sends on a win (its record included), against the same report with
/// verification switched off, on one server in the same run: rounds of the two alternate, so
/// the machine's load falls on both. Reports a throughput ratio and the share of a report's time
/// that verifying takes, and checks every player's stored level at the end.
/// </summary>
public static class ReportLoad
{
    /// <summary>
    /// Given to the server at start and sent back as the bearer token when the setting is changed,
    /// so both uses must match.
    /// </summary>
    const string OperatorKey = "bench-operator";
    const int Connections = 16;
    const int Rounds = 4;
    static readonly TimeSpan Round = TimeSpan.FromSeconds(3);
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    const double TargetRatio = 1.5;

    sealed record Player(string Uid, string Token, PlayRecord Win);

    /// <summary>
    /// Running totals for one line of the result table. The same instance is passed to LoadAsync in
    /// every round, so its figures cover all rounds together.
    /// </summary>
    sealed class Side(string name)
    {
        public string Name { get; } = name;
        public List<double> Latencies { get; } = [];
        /// <summary>
        /// Wall-clock time of the loads, added up once per load and not per connection, so
        /// PerSecond is the throughput of all connections together.
        /// </summary>
        public double Seconds;
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public long Failures;
        public double PerSecond => Latencies.Count / Seconds;
        /// <summary>
        /// Sorts afresh on each call and needs at least one latency and p below 1. With 200
        /// latencies, 0.99 picks index 198, the second largest.
        /// </summary>
        public double Percentile(double p) => Latencies.Order().ElementAt((int)(Latencies.Count * p));
    }

    public static async Task<bool> RunAsync(IReadOnlyList<PlayRecord> records)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-bench-" + Guid.NewGuid().ToString("N"));
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder, ["--OperatorKey", OperatorKey]);
        try
        {
            // The pool allows as many connections as the widest load has workers, so no worker
            // waits for a free one, and no connection is replaced because of its age during a run.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
            // One player for each level, each with a deal of its own: a play counts for one player only.
            var wins = records.GroupBy(r => r.Level).Select(g => g.First()).ToList();
            var players = await Task.WhenAll(wins.Select(win => SignUpAsync(client, win)));

            var verified = new Side("verified (record replayed)");
            var trusted = new Side("unverified (record ignored)");
            var warmUpFailures = 0L;
            // Both settings are warmed up, so neither side's first round pays for cold code. The
            // latencies are dropped, but failures still count against the result.
            foreach (var on in new[] { true, false })
            {
                await SetVerificationAsync(client, on);
                warmUpFailures += (await LoadAsync(client, players, Connections, WarmUp, new Side("warm-up"))).Failures;
            }
            // With one request in flight, latency is not stretched by reports competing with each
            // other, so these two sides give the share of time spent verifying.
            var sequential = (On: new Side("one connection, verified"), Off: new Side("one connection, unverified"));
            for (int round = 0; round < Rounds; round++)
                foreach (var on in new[] { true, false })
                {
                    await SetVerificationAsync(client, on);
                    await LoadAsync(client, players, Connections, Round, on ? verified : trusted);
                    await LoadAsync(client, players, 1, Round / 3, on ? sequential.On : sequential.Off);
                }
            await SetVerificationAsync(client, true);

            var wrongLevels = 0;
            // Every report repeats the player's one win, so however many were accepted, a win at
            // level 7 must leave 8 stored.
            foreach (var player in players)
                if (await StoredLevelAsync(client, player) != player.Win.Level + 1) wrongLevels++;

            Console.WriteLine($"Level reports: {players.Length} players (levels 1 to {players.Length}), {Rounds} rounds of {Round.TotalSeconds:0} s a side, alternating");
            Console.WriteLine($"  {"side",-28} {"reports/s",10} {"median ms",10} {"p99 ms",8} {"reports",8} {"failed",7}");
            foreach (var side in new[] { verified, trusted, sequential.On, sequential.Off })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {side.Name,-28} {side.PerSecond,10:0} {side.Percentile(0.5),10:0.000} {side.Percentile(0.99),8:0.000} {side.Latencies.Count,8} {side.Failures,7}"));
            // Above 1 when verifying slows the server: 3000 reports/s without it against 2400 with
            // it gives 1.25, within the target of 1.5.
            var ratio = trusted.PerSecond / verified.PerSecond;
            // If a report averages 1.0 ms verified and 0.8 ms unverified, the share is 1 - 0.8 /
            // 1.0, or 20%.
            var share = 1 - sequential.Off.Latencies.Average() / sequential.On.Latencies.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  unverified / verified throughput at {Connections} connections: {ratio:0.00}x; share of a report's time spent verifying (one connection): {share:P0}"));
            Console.WriteLine($"  failures in the warm-up: {warmUpFailures}; players whose stored level is not their won level + 1: {wrongLevels}");
            var failures = warmUpFailures + verified.Failures + trusted.Failures + sequential.On.Failures + sequential.Off.Failures;
            var ok = ratio <= TargetRatio && failures == 0 && wrongLevels == 0;
            Console.WriteLine(ok ? $"  PASS: within {TargetRatio}x" : $"  FAIL: {ratio:0.00}x (target within {TargetRatio}x), {failures} failures, {wrongLevels} wrong levels");
            return ok;
        }
        finally
        {
            // The server is stopped before its folder is deleted, since it may still have files
            // open there.
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One loop per connection, each sending its players' reports in turn for the given time.</summary>
    static async Task<Side> LoadAsync(HttpClient client, Player[] players, int connections, TimeSpan length, Side side)
    {
        // Each worker fills only its own slot, so no lock is needed; the lists are merged once all
        // workers have ended.
        var latencies = new List<double>[connections];
        var window = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = [];
            // Workers start at different players and step by the number of connections, wrapping
            // round: with 16 connections and 50 players, worker 0 sends for 0, 16, 32, 48, then
            // 14. The window is checked only before a send, so a started report is always
            // finished.
            for (int i = worker; window.Elapsed < length; i += connections)
            {
                var started = Stopwatch.GetTimestamp();
                // A refused request comes back as null and a refused report as some other text;
                // both count as failures, and their latency is kept. An exception, such as a
                // timeout, ends the whole run.
                var ok = await ReportAsync(client, players[i % players.Length]) == ReplyTokens.Done;
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref side.Failures);
            }
        })));
        // The time actually taken is added, not the length asked for, because the last reports end
        // after the window closes and are counted too.
        side.Seconds += window.Elapsed.TotalSeconds;
        side.Latencies.AddRange(latencies.SelectMany(l => l));
        return side;
    }

    /// <summary>The won popup's report, as the game sends it.</summary>
    static async Task<string?> ReportAsync(HttpClient client, Player player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.LevelWon)
        {
            Content = new FormUrlEncodedContent([
                new(FormFields.ProfileUserId, player.Uid),
                new(FormFields.ProfileLevel, player.Win.Level.ToString(CultureInfo.InvariantCulture)),
                new(FormFields.PlayRecord, player.Win.ToText())]),
        };
        request.Headers.Authorization = new("Bearer", player.Token);
        using var reply = await client.SendAsync(request);
        return reply.IsSuccessStatusCode ? await reply.Content.ReadAsStringAsync() : null;
    }

    static async Task<long> StoredLevelAsync(HttpClient client, Player player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.FetchLevel)
        {
            Content = new FormUrlEncodedContent([new(FormFields.UserId, player.Uid)]),
        };
        request.Headers.Authorization = new("Bearer", player.Token);
        using var reply = await client.SendAsync(request);
        return long.Parse(await reply.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns once the server has accepted the change and throws if it refuses, so a load never
    /// runs under the wrong setting unnoticed.
    /// </summary>
    static async Task SetVerificationAsync(HttpClient client, bool on)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "/Quillmere/Operator/settings")
        {
            Content = JsonContent.Create(new Dictionary<string, string> { ["WinVerification"] = on ? "1" : "0" }),
        };
        request.Headers.Authorization = new("Bearer", OperatorKey);
        (await client.SendAsync(request)).EnsureSuccessStatusCode();
    }

    static async Task<Player> SignUpAsync(HttpClient client, PlayRecord win)
    {
        // The new GUID keeps each address unique. The returned id and token are what the player's
        // later requests are sent with.
        var reply = await client.PostAsJsonAsync("/identitytoolkit.googleapis.com/v1/accounts:signUp?key=bench",
            new { email = $"bench-{win.Level}-{Guid.NewGuid():N}@example.com", password = "bench password", returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return new(account.GetProperty("localId").GetString()!, account.GetProperty("idToken").GetString()!, win);
    }
}
