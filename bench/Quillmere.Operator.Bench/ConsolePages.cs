using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server;
using Quillmere.Server.Storage;

namespace Quillmere.Operator.Bench;

/// <summary>
/// Time to the first page of each of the console's tables, and to the overview, through the API,
/// on a server seeded with 100,000 players (and as many withdrawals, claims and audit entries) and
/// 10,000 prizes against one seeded with 100 of each. The two servers are asked in turn, in
/// alternating order, so both see the same machine. Target: each median within 1.5 times the small one.
/// </summary>
public static class ConsolePages
{
    const string OperatorKey = "bench-operator-key";
    const double Target = 1.5;
    const int WarmUp = 30;
    const int Rounds = 300;

    static readonly string[] Pages =
    [
        "overview", "players?limit=50", "prizes?limit=50", "withdrawals?status=Pending&limit=50",
        "claims?status=Pending&limit=50", "audit?limit=50",
    ];

    public static async Task<int> RunAsync()
    {
        await using var small = await BenchServer.StartAsync(100, 100);
        await using var large = await BenchServer.StartAsync(100_000, 10_000);
        Console.WriteLine($"Seeded: {small.Players:N0} players / {small.Prizes:N0} prizes against {large.Players:N0} / {large.Prizes:N0}");
        // The first overview of each is computed while the request waits; later ones answer the last computed.
        var (coldSmall, coldLarge) = (await small.TimeAsync("overview"), await large.TimeAsync("overview"));
        Console.WriteLine($"First overview, computed afresh: {coldSmall:F1} ms against {coldLarge:F1} ms (not held to the target)");
        Console.WriteLine($"{"page",-40} {"small ms",10} {"large ms",10} {"ratio",7}");
        var failed = false;
        foreach (var page in Pages)
        {
            var (smallTimes, largeTimes) = (new List<double>(), new List<double>());
            for (var round = 0; round < WarmUp + Rounds; round++)
            {
                var first = round % 2 == 0 ? small : large;
                var second = round % 2 == 0 ? large : small;
                var a = await first.TimeAsync(page);
                var b = await second.TimeAsync(page);
                if (round < WarmUp) continue;
                (first == small ? smallTimes : largeTimes).Add(a);
                (second == small ? smallTimes : largeTimes).Add(b);
            }
            var (s, l) = (Median(smallTimes), Median(largeTimes));
            var ratio = l / s;
            failed |= ratio > Target;
            Console.WriteLine($"{page,-40} {s,10:F3} {l,10:F3} {ratio,7:F2}{(ratio > Target ? "  over the target" : "")}");
        }
        Console.WriteLine(failed ? $"FAILED: a page of the large server took more than {Target}x the small one's." : $"OK: every page within {Target}x.");
        return failed ? 1 : 0;
    }

    static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    sealed class BenchServer : IAsyncDisposable
    {
        readonly WebApplication app;
        readonly HttpClient client;
        readonly string folder;

        BenchServer(WebApplication app, Uri address, string folder, long players, long prizes)
        {
            (this.app, this.folder, Players, Prizes) = (app, folder, players, prizes);
            client = new HttpClient { BaseAddress = address };
            client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        }

        public long Players { get; }
        public long Prizes { get; }

        public static async Task<BenchServer> StartAsync(long players, long prizes)
        {
            var folder = Path.Combine(Path.GetTempPath(), "quillmere-console-bench-" + Guid.NewGuid().ToString("N"));
            var (app, address) = await ServerApp.StartOnLoopbackAsync(folder, ["--OperatorKey", OperatorKey]);
            await ConsoleSeed.SeedAsync(app.Services.GetRequiredService<Database>(), players, prizes);
            return new BenchServer(app, address, folder, players, prizes);
        }

        /// <summary>Milliseconds until the whole reply of <paramref name="page"/> is read; throws unless it is a success with items or an overview.</summary>
        public async Task<double> TimeAsync(string page)
        {
            var clock = Stopwatch.StartNew();
            using var reply = await client.GetAsync("/Quillmere/Operator/" + page);
            var body = await reply.Content.ReadAsStringAsync();
            var elapsed = clock.Elapsed.TotalMilliseconds;
            if (!reply.IsSuccessStatusCode || !(body.Contains("\"items\":[{") || body.Contains("\"levelFunnel\":[{")))
                throw new InvalidOperationException($"GET {page}: {(int)reply.StatusCode} {body[..Math.Min(200, body.Length)]}");
            return elapsed;
        }

        public async ValueTask DisposeAsync()
        {
            client.Dispose();
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }
}
