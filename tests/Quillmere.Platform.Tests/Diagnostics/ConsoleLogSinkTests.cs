/*
 * Checks that a log entry is written as a single formatted line to the error writer when its level
 * is Error and to the output writer for Info and Warning, with the other of the two left empty.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Diagnostics;

namespace Quillmere.Platform.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    public void Entry_is_one_line_on_the_stream_for_its_level(LogLevel level, bool toErrors)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        new ConsoleLogSink(output, errors).Write(new LogEntry(new DateTime(2025, 4, 1, 9, 30, 5, 250), level, "board reshuffled"));

        Assert.Empty((toErrors ? output : errors).ToString());
        Assert.Equal($"2025-04-01 09:30:05.250 [{level}] board reshuffled" + Environment.NewLine, (toErrors ? errors : output).ToString());
    }
}
