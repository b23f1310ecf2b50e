/*
 * Runs `AnalyticsService` against a temporary folder and a test game server, and compares the two
 * places an event ends up: the local event log, one JSON line each, and the server's store.
 * Delivery happens in the background, so tests either poll with `Eventually` or call `Dispose`,
 * which sends what is still waiting. `Quick` holds the shared delivery options, and each test
 * overrides only the one it depends on. The diagnostic log shows what the service dropped or
 * refused.
 */
using System.Text.Json;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Tests.Support;
using static Quillmere.Platform.Tests.Analytics.AnalyticsTesting;

namespace Quillmere.Platform.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder or
    /// log entries.
    /// </summary>
    readonly TempFolder folder = new();
    readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The tests check this path after `Dispose`; no file there means the service left no events
    /// behind for a later run.
    /// </summary>
    string PendingFilePath => folder.Combine(PendingEventsFile.FileName);

    [Fact]
    public async Task Every_event_is_a_json_line_and_reaches_the_server_in_batches_it_accepts()
    {
        await using var server = await GameServer.StartAsync();
        // Declared after the server, so it is disposed first and can still reach the server during
        // its last delivery. At 50 events a batch, the 450 events need at least 9 requests.
        using var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { BatchSize = 50 });
        // Screen, user id and property are set before logging because each event line carries the
        // values along with it.
        service.SetCurrentScreen("gameplay");
        service.SetUserId("uid-1");
        service.SetUserProperty(AnalyticsPredefined.SignUpMethodProperty, "Google");

        // More than the ingest takes in one request, so only batches get them all there.
        LogLevelFails(service, 450);
        Eventually(() => service.PendingCount == 0, "the events to be delivered");

        var lines = File.ReadAllLines(service.EventLogPath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(450, lines.Count);
        Assert.Equal(["level_name=Level0", "level_coins=120", "level_stars=0"],
            lines[0].GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name")}={p.GetProperty("value")}"));
        Assert.Equal(("level_fail", "gameplay", "uid-1", "Google"), (lines[0].GetProperty("name").GetString(), lines[0].GetProperty("screen").GetString(),
            lines[0].GetProperty("userId").GetString(), lines[0].GetProperty("userProperties").GetProperty("sign_up_method").GetString()));
        var stored = await server.StoredEventsAsync();
        // Comparing the ids in sequence catches loss, duplicates and reordering across batches all
        // at once.
        Assert.Equal(lines.Select(l => l.GetProperty("id").GetString()), stored.Select(e => e.GetProperty("id").GetString()));
        // A batch that was refused and then retried would also get every event there, but would
        // leave a warning behind.
        Assert.DoesNotContain(log.Recent, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public async Task While_the_ingest_is_down_the_newest_events_wait_with_the_dropped_ones_counted_and_go_once_it_is_back()
    {
        using var closed = new ClosedPort();
        // With 10 events logged and room for 8, the two oldest, Level0 and Level1, have to give
        // way.
        using var service = new AnalyticsService(folder.Path, GameServer.IngestUrlAt(closed.Port), log, Quick with { MaxPending = 8 });

        LogLevelFails(service, 10);
        Eventually(() => log.Contains("events wait for the ingest", LogLevel.Warning), "a failed delivery");
        Eventually(() => DroppedCount(log) == 2 && service.PendingCount == 8, "the two oldest to be dropped");

        // Let go only now, so that no other server is given the port meanwhile.
        closed.Dispose();
        // Takes over the very port the service has been trying, so its next attempt succeeds
        // without any change to its URL.
        await using var server = await GameServer.StartAsync(closed.Port);
        Eventually(() => service.PendingCount == 0, "the waiting events to be delivered");

        // Range(2, 8) yields 2 to 9, the eight newest events in the order they were logged.
        Assert.Equal(Enumerable.Range(2, 8).Select(i => $"Level{i}"), LevelNames(await server.StoredEventsAsync()));
        // The limit applies to the waiting events only; the event log keeps all ten, including the
        // two never delivered.
        Assert.Equal(10, File.ReadAllLines(service.EventLogPath).Length);
    }

    [Fact]
    public async Task The_end_of_the_run_delivers_what_is_still_waiting()
    {
        await using var server = await GameServer.StartAsync();
        // An interval of five minutes keeps the timer out of the test, so only `Dispose` can have
        // delivered the events.
        var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { SendInterval = TimeSpan.FromMinutes(5) });

        LogLevelFails(service, 3);
        service.Dispose();

        Assert.Equal(["Level0", "Level1", "Level2"], LevelNames(await server.StoredEventsAsync()));
        Assert.False(File.Exists(PendingFilePath));
    }

    [Fact]
    public async Task An_event_too_large_for_the_ingest_is_dropped_alone_with_a_warning_and_its_batch_still_goes()
    {
        await using var server = await GameServer.StartAsync();
        // The long interval holds all five events back until `Dispose`, so the oversized one waits
        // together with the four good ones.
        var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick with { SendInterval = TimeSpan.FromMinutes(5) });

        LogLevelFails(service, 2);
        service.LogEvent("level_fail", [new("level_name", new string('x', 100_000))]);
        LogLevelFails(service, 2);
        service.Dispose();

        // `LogLevelFails` numbers from 0 on each call, so the names repeat; the second pair shows
        // that events queued behind the oversized one still go out.
        Assert.Equal(["Level0", "Level1", "Level0", "Level1"], LevelNames(await server.StoredEventsAsync()));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("refused the event level_fail"));
    }

    [Fact]
    public void Remote_plain_http_is_refused_and_the_events_stay_in_the_event_log()
    {
        var service = new AnalyticsService(folder.Path, "http://analytics.example.com/ingest", log, Quick);

        LogLevelFails(service, 2);
        service.Dispose();

        // The refusal is logged as an error, while an ingest that is merely down gives a warning.
        Assert.True(log.Contains("Plain http to analytics.example.com is refused", LogLevel.Error));
        Assert.Equal(2, File.ReadAllLines(service.EventLogPath).Length);
        // Events for a refused address are not kept for a later run; the event log is their only
        // record.
        Assert.False(File.Exists(PendingFilePath));
    }

    [Fact]
    public void With_collection_switched_off_nothing_is_logged()
    {
        var service = new AnalyticsService(folder.Path, "", log, Quick);

        // Events logged while collection is off are discarded, not held back: of the three logged
        // here only the last reaches the file.
        service.SetAnalyticsCollectionEnabled(false);
        LogLevelFails(service, 2);
        service.SetAnalyticsCollectionEnabled(true);
        LogLevelFails(service, 1);
        service.Dispose();

        Assert.Single(File.ReadAllLines(service.EventLogPath));
    }
}
