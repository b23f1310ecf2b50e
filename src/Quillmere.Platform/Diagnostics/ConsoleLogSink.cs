using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Diagnostics;

/// <summary>Writes each entry as one line: errors to the error stream, everything else to the output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly TextWriter output;
    readonly TextWriter errors;

    public ConsoleLogSink() : this(Console.Out, Console.Error) { }

    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = TextWriter.Synchronized(output);
        this.errors = TextWriter.Synchronized(errors);
    }

    public void Write(LogEntry entry) =>
        (entry.Level == LogLevel.Error ? errors : output).WriteLine(LogLine.Format(entry));
}
