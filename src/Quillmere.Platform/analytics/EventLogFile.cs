using System.Text;
using System.Text.Json;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Appends each event as one JSON line to <c>analytics-events.jsonl</c>. Past the size limit the
/// file moves to <c>analytics-events.jsonl.1</c>, replacing the older one, so it never grows beyond two files.
/// </summary>
public sealed class EventLogFile : IDisposable
{
    public const string FileName = "analytics-events.jsonl";
    public const long DefaultSizeLimit = 4 * 1024 * 1024;

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly string previousPath;
    readonly long sizeLimit;
    FileStream? file;

    public EventLogFile(string folder, long sizeLimit = DefaultSizeLimit)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        previousPath = FilePath + ".1";
        this.sizeLimit = sizeLimit;
    }

    public string FilePath { get; }

    public void Append(LoggedEvent logged)
    {
        var line = Utf8WithoutMark.GetBytes(JsonSerializer.Serialize(logged, AnalyticsJson.Options) + "\n");
        file ??= Open();
        if (file.Length > 0 && file.Length + line.Length > sizeLimit)
        {
            file.Dispose();
            file = null;
            File.Move(FilePath, previousPath, overwrite: true);
            file = Open();
        }
        file.Write(line);
        file.Flush();
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
