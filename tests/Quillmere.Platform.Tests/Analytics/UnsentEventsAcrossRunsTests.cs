using System.Text.Json;
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Tests.Support;
using static Quillmere.Platform.Tests.Analytics.AnalyticsTesting;

namespace Quillmere.Platform.Tests.Analytics;

/// <summary>Each analytics service here is one run of the game on the same data folder.</summary>
public sealed class UnsentEventsAcrossRunsTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly DiagnosticLog log = new();
    readonly ClosedPort down = new();

    public void Dispose()
    {
        down.Dispose();
        folder.Dispose();
    }

    string DownUrl => GameServer.IngestUrlAt(down.Port);

    string PendingFilePath => folder.Combine(PendingEventsFile.FileName);

    /// <summary>A run that logs <paramref name="count"/> level events from <paramref name="first"/> on, then ends.</summary>
    void Run(string ingestUrl, int count, int first = 0, AnalyticsSendOptions? options = null)
    {
        using var service = new AnalyticsService(folder.Path, ingestUrl, log, options ?? Quick);
        LogLevelFails(service, count, first);
    }

    [Fact]
    public async Task Events_logged_while_the_server_is_down_go_once_at_the_next_start_before_new_ones()
    {
        Run(DownUrl, 3);
        Assert.True(log.Contains("3 events wait in", LogLevel.Info));
        var leftByTheFirstRun = File.ReadAllText(PendingFilePath);

        await using var server = await GameServer.StartAsync();
        Run(server.IngestUrl, 1, first: 3);

        var logged = File.ReadAllLines(folder.Combine(EventLogFile.FileName)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!).ToList();
        Assert.Equal(4, logged.Count);
        Assert.Equal(logged, Ids(await server.StoredEventsAsync()));
        Assert.False(File.Exists(PendingFilePath));

        // A run that ends before it compacts the file leaves its copy behind: the next start sends
        // those events again, and the server keeps each once.
        File.WriteAllText(PendingFilePath, leftByTheFirstRun);
        Run(server.IngestUrl, 0);
        Assert.False(File.Exists(PendingFilePath));
        Assert.Equal(logged, Ids(await server.StoredEventsAsync()));
    }

    [Theory]
    [InlineData(true, new[] { "Level0", "Level1", "Level3" })]
    [InlineData(false, new[] { "Level0", "Level1", "Level2", "Level3" })]
    public async Task A_crash_that_cuts_the_last_line_short_costs_that_event_at_most(bool insideTheLine, string[] delivered)
    {
        Run(DownUrl, 3);
        var text = File.ReadAllText(PendingFilePath);
        var lastLine = text.LastIndexOf('\n', text.Length - 2) + 1;
        File.WriteAllText(PendingFilePath, insideTheLine ? text[..(lastLine + 20)] : text[..^1]);

        // A run that is down too appends after the cut; the one after it delivers.
        Run(DownUrl, 1, first: 3);
        await using var server = await GameServer.StartAsync();
        Run(server.IngestUrl, 0);

        Assert.Equal(delivered, LevelNames(await server.StoredEventsAsync()));
        Assert.Equal(insideTheLine ? 1 : 0, log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable lines")));
    }

    [Fact]
    public async Task The_bound_on_waiting_events_holds_across_restarts_and_the_oldest_are_dropped_with_a_count()
    {
        var small = Quick with { MaxPending = 8 };
        Run(DownUrl, 6, options: small);
        Run(DownUrl, 6, first: 6, options: small);

        Assert.Equal(4, DroppedCount(log));
        Assert.Equal(8, File.ReadAllLines(PendingFilePath).Length);

        await using var server = await GameServer.StartAsync();
        Run(server.IngestUrl, 0, options: small);
        Assert.Equal(Enumerable.Range(4, 8).Select(i => $"Level{i}"), LevelNames(await server.StoredEventsAsync()));
    }
}
