/*
 * Checks whether a sink attached after the first log entry receives that earlier entry, using a
 * sink that keeps message texts in order.
 */
using Quillmere.Engine.Diagnostics;

namespace Quillmere.Engine.Tests;

public class DiagnosticLogTests
{
    sealed class ListSink : ILogSink
    {
        public List<string> Messages { get; } = [];
        public void Write(LogEntry entry) => Messages.Add(entry.Message);
    }

    [Theory]
    [InlineData(false, new[] { "after" })]
    [InlineData(true, new[] { "before", "after" })]
    public void A_sink_added_late_gets_what_was_logged_before_it_only_when_asked(bool withRecent, string[] expected)
    {
        var log = new DiagnosticLog();
        log.Info("before");
        var sink = new ListSink();

        // No sink existed when "before" was logged, so it can only arrive from entries the log
        // itself kept.
        log.AddSink(sink, withRecent);
        log.Warning("after");

        Assert.Equal(expected, sink.Messages);
    }
}
