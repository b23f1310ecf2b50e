using System.Threading.Channels;
using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Writes events in the background, so the frame that logs one only queues it: each goes to the
/// event log and, when there is an ingest, into the pending events, which puts it on disk before
/// the sender can take it. First of all, the events an earlier run left pending are queued, so
/// they go before any new one.
/// </summary>
sealed class EventWriter
{
    readonly Channel<LoggedEvent> incoming = Channel.CreateUnbounded<LoggedEvent>(new UnboundedChannelOptions { SingleReader = true });
    readonly EventLogFile eventLog;
    readonly EventSender? sender;
    readonly DiagnosticLog log;
    readonly Task loop;
    int unwritten;

    public EventWriter(EventLogFile eventLog, EventSender? sender, DiagnosticLog log)
    {
        this.eventLog = eventLog;
        this.sender = sender;
        this.log = log;
        loop = Task.Run(WriteLoopAsync);
    }

    /// <summary>Events queued here and not yet written.</summary>
    public int Unwritten => Volatile.Read(ref unwritten);

    /// <summary>Queues the event; false once the writer has finished.</summary>
    public bool Write(LoggedEvent logged)
    {
        Interlocked.Increment(ref unwritten);
        if (incoming.Writer.TryWrite(logged)) return true;
        Interlocked.Decrement(ref unwritten);
        return false;
    }

    /// <summary>Writes what is still queued and stops.</summary>
    public void Finish()
    {
        incoming.Writer.TryComplete();
        loop.GetAwaiter().GetResult();
    }

    async Task WriteLoopAsync()
    {
        if (sender is not null && sender.Pending.Load() > 0) sender.Wake();
        var group = new List<LoggedEvent>();
        while (await incoming.Reader.WaitToReadAsync())
        {
            group.Clear();
            while (incoming.Reader.TryRead(out var logged)) group.Add(logged);
            foreach (var logged in group) AppendToEventLog(logged);
            if (sender is not null)
            {
                sender.Pending.Add(group);
                sender.EventsQueued();
            }
            Interlocked.Add(ref unwritten, -group.Count);
        }
    }

    void AppendToEventLog(LoggedEvent logged)
    {
        try
        {
            eventLog.Append(logged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics event {logged.Name} was not written to {eventLog.FilePath}: {e.Message}");
        }
    }
}
