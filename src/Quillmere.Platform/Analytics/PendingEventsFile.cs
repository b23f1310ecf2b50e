using System.Text;
using System.Text.Json;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The events the ingest has not yet accepted, one JSON line each in <c>analytics-pending.jsonl</c>,
/// so that what one run could not deliver goes at the next start. New events are appended; a
/// rewrite goes through a temporary file renamed over this one, so a crash leaves either the old
/// file or the new one whole. A line a crash cut short is left out on reading, and the next
/// append starts on a line of its own. Not thread-safe: <see cref="PendingEvents"/> holds the lock.
/// </summary>
public sealed class PendingEventsFile : IDisposable
{
    public const string FileName = "analytics-pending.jsonl";

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    FileStream? appending;

    public PendingEventsFile(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
    }

    public string FilePath { get; }

    /// <summary>The events in the file, oldest first, and how many of its lines could not be read.</summary>
    public (List<LoggedEvent> Events, int Unreadable) Read()
    {
        var events = new List<LoggedEvent>();
        var unreadable = 0;
        if (!File.Exists(FilePath)) return (events, unreadable);
        foreach (var line in File.ReadLines(FilePath, Utf8WithoutMark))
        {
            if (line.Length == 0) continue;
            if (Parse(line) is { } logged) events.Add(logged);
            else unreadable++;
        }
        return (events, unreadable);
    }

    /// <summary>Appends the events and flushes them to the disk, in one write however many they are.</summary>
    public void Append(IReadOnlyList<LoggedEvent> events)
    {
        appending ??= OpenForAppending();
        appending.Write(Encode(events));
        appending.Flush(flushToDisk: true);
    }

    /// <summary>Replaces the file with just these events; with none, the file goes.</summary>
    public void Rewrite(IReadOnlyList<LoggedEvent> events)
    {
        appending?.Dispose();
        appending = null;
        if (events.Count == 0)
        {
            File.Delete(FilePath);
            return;
        }
        var temporary = FilePath + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(Encode(events));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
    }

    public void Dispose()
    {
        appending?.Dispose();
        appending = null;
    }

    static LoggedEvent? Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<LoggedEvent>(line, AnalyticsJson.Options) is
                { Id.Length: > 0, Name.Length: > 0, Parameters: not null, Screen: not null, UserId: not null, UserProperties: not null } logged
                ? logged
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static byte[] Encode(IReadOnlyList<LoggedEvent> events)
    {
        var text = new StringBuilder();
        foreach (var logged in events) text.Append(JsonSerializer.Serialize(logged, AnalyticsJson.Options)).Append('\n');
        return Utf8WithoutMark.GetBytes(text.ToString());
    }

    /// <summary>Opens at the end; a last line a crash cut short is ended first, so the next event does not run into it.</summary>
    FileStream OpenForAppending()
    {
        var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
            }
            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }
}
