/*
 * Exercises the analytics service against a real game server on loopback, or against an address
 * that cannot take events. Each logged event goes two ways: to a local event log with one JSON
 * line per event, and to a pending queue that is sent to the ingest in batches. The tests compare
 * the two, since the log must hold events that were dropped or refused on the way to the server.
 * Sending runs in the background, so tests either poll with Eventually or dispose the service to
 * force the last delivery.
 */
using System.Diagnostics;
using System.Text.Json;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Short intervals keep the background sending quick enough to poll for; tests change single
    /// values of this with a with-expression.
    /// </summary>
    static readonly AnalyticsSendOptions Quick = new()
    {
        SendInterval = TimeSpan.FromMilliseconds(50), RetryDelay = TimeSpan.FromMilliseconds(200), RequestTimeout = TimeSpan.FromSeconds(5),
    };

    readonly TempFolder folder = new();
    readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    static void LogEvents(AnalyticsService service, int count)
    {
        // Numbering starts at Level0 on each call, so two calls in one test produce repeated
        // names.
        for (var i = 0; i < count; i++)
            service.LogEvent("level_fail", [new("level_name", $"Level{i}"), new("level_coins", "120"), new("level_stars", "0")]);
    }

    static void Eventually(Func<bool> done, string what)
    {
        // Polls because delivery happens on another thread; the limit of 20 seconds only bounds a
        // failing run, as a passing one leaves at the first check that holds.
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail($"Still waiting for {what}.");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Relies on level_name being the first parameter, as LogEvents writes it.
    /// </summary>
    static IEnumerable<string> LevelNames(IEnumerable<JsonElement> events) =>
        events.Select(e => e.GetProperty("parameters")[0].GetProperty("value").GetString()!);

    [Fact]
    public async Task Every_event_is_a_json_line_and_reaches_the_server_in_batches_it_accepts()
    {
        await using var server = await GameServer.StartAsync();
        // With 50 events to a batch, 450 events need at least nine requests.
        using var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { BatchSize = 50 });
        // Screen, user id and user property are set before any event is logged, because the first
        // line is expected to carry them already.
        service.SetCurrentScreen("gameplay");
        service.SetUserId("uid-1");
        service.SetUserProperty(AnalyticsPredefined.SignUpMethodProperty, "Google");

        // More than the ingest takes in one request, so only batches get them all there.
        LogEvents(service, 450);
        Eventually(() => service.PendingCount == 0, "the events to be delivered");

        var lines = File.ReadAllLines(service.EventLogPath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(450, lines.Count);
        Assert.Equal(["level_name=Level0", "level_coins=120", "level_stars=0"],
            lines[0].GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name")}={p.GetProperty("value")}"));
        Assert.Equal(("level_fail", "gameplay", "uid-1", "Google"), (lines[0].GetProperty("name").GetString(), lines[0].GetProperty("screen").GetString(),
            lines[0].GetProperty("userId").GetString(), lines[0].GetProperty("userProperties").GetProperty("sign_up_method").GetString()));
        var stored = await server.StoredEventsAsync();
        // Compares ids in order, so a lost, repeated or reordered event fails here even when the
        // count is right.
        Assert.Equal(lines.Select(l => l.GetProperty("id").GetString()), stored.Select(e => e.GetProperty("id").GetString()));
        // A refused batch or a retry that later succeeded would leave a warning, so the absence of
        // one shows that each batch went through at the first attempt.
        Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public async Task While_the_ingest_is_down_the_newest_events_wait_with_the_dropped_ones_counted_and_go_once_it_is_back()
    {
        // The port is found first and the server started on it only later, so the service's fixed
        // address goes from refusing connections to answering.
        var port = ClosedPort.Find();
        using var service = new AnalyticsService(folder.Path, GameServer.IngestUrlAt(port), log, Quick with { MaxPending = 8 });

        LogEvents(service, 10);
        // Waiting for the warning proves that a delivery was tried and failed before the server
        // comes up.
        Eventually(() => log.Contains("events wait for the ingest", LogLevel.Warning), "a failed delivery");
        Assert.True(log.Contains("2 unsent events were dropped", LogLevel.Warning));
        // Ten events against room for eight: the two oldest, Level0 and Level1, are dropped.
        Assert.Equal(8, service.PendingCount);

        await using var server = await GameServer.StartAsync(port);
        Eventually(() => service.PendingCount == 0, "the waiting events to be delivered");

        // What remains is Level2 to Level9, still in the order logged, while the event log below
        // keeps all ten.
        Assert.Equal(Enumerable.Range(2, 8).Select(i => $"Level{i}"), LevelNames(await server.StoredEventsAsync()));
        Assert.Equal(10, File.ReadAllLines(service.EventLogPath).Length);
    }

    [Fact]
    public async Task The_end_of_the_run_delivers_what_is_still_waiting()
    {
        await using var server = await GameServer.StartAsync();
        // Five minutes between sends is longer than the test runs, so only Dispose can deliver
        // these events. It is called by hand rather than through using, because the server is
        // inspected after it.
        var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { SendInterval = TimeSpan.FromMinutes(5) });

        LogEvents(service, 3);
        service.Dispose();

        Assert.Equal(["Level0", "Level1", "Level2"], LevelNames(await server.StoredEventsAsync()));
    }

    [Fact]
    public async Task An_event_too_large_for_the_ingest_is_dropped_alone_with_a_warning_and_its_batch_still_goes()
    {
        await using var server = await GameServer.StartAsync();
        var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { SendInterval = TimeSpan.FromMinutes(5) });

        LogEvents(service, 2);
        // The oversized event sits between ordinary ones, so the events on both sides of it must
        // survive the refusal.
        service.LogEvent("level_fail", [new("level_name", new string('x', 100_000))]);
        LogEvents(service, 2);
        service.Dispose();

        // Both LogEvents calls number from zero, hence the repeated names; the large event is
        // missing and the order is kept.
        Assert.Equal(["Level0", "Level1", "Level0", "Level1"], LevelNames(await server.StoredEventsAsync()));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("refused the event level_fail"));
    }

    [Fact]
    public void Remote_plain_http_is_refused_and_the_events_stay_in_the_event_log()
    {
        using var service = new AnalyticsService(folder.Path, "http://analytics.example.com/ingest", log, Quick);

        LogEvents(service, 2);

        Assert.True(log.Contains("Plain http to analytics.example.com is refused", LogLevel.Error));
        Assert.Equal(2, File.ReadAllLines(service.EventLogPath).Length);
        // Nothing is queued for an address that was refused, so the count does not grow with
        // events that could never leave.
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void With_collection_switched_off_nothing_is_logged()
    {
        using var service = new AnalyticsService(folder.Path, "", log, Quick);

        // Events logged while collection is off are discarded, not held back: switching it on
        // again yields one line, for the later event only.
        service.SetAnalyticsCollectionEnabled(false);
        LogEvents(service, 2);
        service.SetAnalyticsCollectionEnabled(true);
        LogEvents(service, 1);

        Assert.Single(File.ReadAllLines(service.EventLogPath));
    }
}
