using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Analytics;

/// <summary>What the analytics tests share: quick send timings, runs of level events, waiting for the background.</summary>
static partial class AnalyticsTesting
{
    public static readonly AnalyticsSendOptions Quick = new()
    {
        SendInterval = TimeSpan.FromMilliseconds(50), RetryDelay = TimeSpan.FromMilliseconds(200), RequestTimeout = TimeSpan.FromSeconds(5),
        // The end of a run waits only as long as its last delivery takes; a loaded machine still gets it done in this.
        ExitFlushTime = TimeSpan.FromSeconds(20),
    };

    /// <summary>Logs "level_fail" for the levels <paramref name="first"/> on, named "Level" and the number.</summary>
    public static void LogLevelFails(AnalyticsService service, int count, int first = 0)
    {
        for (var i = first; i < first + count; i++)
            service.LogEvent("level_fail", [new("level_name", $"Level{i}"), new("level_coins", "120"), new("level_stars", "0")]);
    }

    public static void Eventually(Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > RealTime.ReplyWait) Assert.Fail($"Still waiting for {what}.");
            Thread.Sleep(20);
        }
    }

    public static IEnumerable<string> LevelNames(IEnumerable<JsonElement> events) =>
        events.Select(e => e.GetProperty("parameters")[0].GetProperty("value").GetString()!);

    public static IEnumerable<string> Ids(IEnumerable<JsonElement> events) => events.Select(e => e.GetProperty("id").GetString()!);

    /// <summary>How many unsent events the warnings so far say were dropped; one drop may be told in several warnings.</summary>
    public static int DroppedCount(DiagnosticLog log) => log.Recent
        .Where(e => e.Level == LogLevel.Warning)
        .Select(e => DroppedWarning().Match(e.Message))
        .Where(m => m.Success)
        .Sum(m => int.Parse(m.Groups[1].Value));

    [GeneratedRegex(@"(\d+) unsent events were dropped")]
    private static partial Regex DroppedWarning();
}
