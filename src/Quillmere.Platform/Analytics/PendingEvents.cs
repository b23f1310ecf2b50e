using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Events the ingest has not yet accepted, oldest first, at most <see cref="Capacity"/>: a full
/// queue drops its oldest event and counts it, so the loss can be reported. The sender takes them
/// from memory; the file keeps them for the next start. Every event in memory is in the file
/// first; the file may also hold some that were since accepted or dropped, until it is compacted,
/// and sending those again is harmless because the ingest stores each event id once. The writer
/// adds and the sender takes, both off the frame thread; hence the lock. A file that cannot be
/// read or written costs only the copy for the next start, and is reported.
/// </summary>
public sealed class PendingEvents(int capacity, PendingEventsFile file, DiagnosticLog log) : IDisposable
{
    readonly LinkedList<LoggedEvent> events = new();
    readonly object gate = new();
    int dropped;
    int linesInFile;
    // False once the file holds events that no longer wait, or lacks some that do.
    bool fileMatches = true;

    public int Capacity => capacity;

    public string FilePath => file.FilePath;

    public int Count
    {
        get { lock (gate) return events.Count; }
    }

    /// <summary>Queues the events earlier runs left in the file, before any new one; how many they were.</summary>
    public int Load()
    {
        lock (gate)
        {
            List<LoggedEvent> kept;
            int unreadable;
            try
            {
                (kept, unreadable) = file.Read();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Analytics: the events an earlier run left in {file.FilePath} could not be read: {e.Message}");
                return 0;
            }
            if (unreadable > 0) log.Warning($"Analytics: skipped unreadable lines of {file.FilePath} ({unreadable}), where a crash cut a write of an earlier run short.");
            linesInFile = kept.Count + unreadable;
            fileMatches = unreadable == 0;
            foreach (var logged in kept) Queue(logged);
            if (kept.Count > 0) log.Info($"Analytics: {kept.Count} events an earlier run left in {file.FilePath} wait for the ingest.");
            CompactIfStale();
            return kept.Count;
        }
    }

    /// <summary>Writes the events to the file, then queues them; queued even when the file cannot be written.</summary>
    public void Add(IReadOnlyList<LoggedEvent> logged)
    {
        lock (gate)
        {
            try
            {
                file.Append(logged);
                linesInFile += logged.Count;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Analytics: {logged.Count} events were not written to {file.FilePath} ({e.Message}); only this run can still send them.");
                fileMatches = false;
            }
            foreach (var one in logged) Queue(one);
            // While nothing is accepted every drop leaves a line behind; this keeps the file within twice the bound.
            if (linesInFile > 2 * capacity) Compact();
        }
    }

    /// <summary>The oldest events, up to <paramref name="max"/>; they stay queued until <see cref="Remove"/>.</summary>
    public List<LoggedEvent> Oldest(int max)
    {
        lock (gate) return events.Take(max).ToList();
    }

    /// <summary>Removes the given events, those of them that were not dropped meanwhile; the file keeps them until <see cref="CompactIfStale"/>.</summary>
    public void Remove(IReadOnlyCollection<LoggedEvent> delivered)
    {
        var set = delivered.ToHashSet();
        lock (gate)
            for (var node = events.First; node is not null;)
            {
                var next = node.Next;
                if (set.Contains(node.Value))
                {
                    events.Remove(node);
                    fileMatches = false;
                }
                node = next;
            }
    }

    /// <summary>Rewrites the file to the events still waiting, when it holds any others.</summary>
    public void CompactIfStale()
    {
        lock (gate)
            if (!fileMatches) Compact();
    }

    /// <summary>How many were dropped since the last call.</summary>
    public int TakeDroppedCount()
    {
        lock (gate)
        {
            var count = dropped;
            dropped = 0;
            return count;
        }
    }

    public void Dispose()
    {
        lock (gate) file.Dispose();
    }

    void Queue(LoggedEvent logged)
    {
        events.AddLast(logged);
        if (events.Count <= capacity) return;
        events.RemoveFirst();
        dropped++;
        fileMatches = false;
    }

    void Compact()
    {
        try
        {
            file.Rewrite([.. events]);
            linesInFile = events.Count;
            fileMatches = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics: {file.FilePath} could not be rewritten ({e.Message}); events it still holds that were delivered go again at the next start, and the ingest stores each once.");
        }
    }
}
