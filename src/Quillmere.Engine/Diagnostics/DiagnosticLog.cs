namespace Quillmere.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// The game's error log. Keeps the most recent entries in memory (tests and on-screen diagnostics
/// read them) and forwards every entry to the sinks a host adds (console, file).
/// </summary>
public sealed class DiagnosticLog
{
    const int RecentCapacity = 2000;
    readonly Queue<LogEntry> recent = new();
    readonly List<ILogSink> sinks = new();
    readonly object gate = new();

    /// <param name="withRecent">Hands the sink the entries kept so far first, for a sink that can only be made once the log is in use.</param>
    public void AddSink(ILogSink sink, bool withRecent = false)
    {
        lock (gate)
        {
            if (withRecent)
                foreach (var entry in recent) WriteTo(sink, entry);
            sinks.Add(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        ILogSink[] targets;
        lock (gate)
        {
            recent.Enqueue(entry);
            if (recent.Count > RecentCapacity) recent.Dequeue();
            targets = sinks.ToArray();
        }
        foreach (var sink in targets) WriteTo(sink, entry);
    }

    static void WriteTo(ILogSink sink, LogEntry entry)
    {
        try { sink.Write(entry); }
        catch (Exception) { /* a failing sink must not take the game down with it */ }
    }

    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Recent.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
}
