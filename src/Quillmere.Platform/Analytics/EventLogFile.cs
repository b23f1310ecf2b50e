/*
 * Turns each event into a line of JSON and hands its bytes to a RotatingFile, which is created
 * with this object and disposed with it.
 */
using System.Text;
using System.Text.Json;
using Quillmere.Platform.Files;

namespace Quillmere.Platform.Analytics;

/// <summary>Appends each event as one JSON line to <c>analytics-events.jsonl</c>, which never grows beyond two files.</summary>
public sealed class EventLogFile : IDisposable
{
    public const string FileName = "analytics-events.jsonl";
    public const long DefaultSizeLimit = 4 * 1024 * 1024;

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly RotatingFile file;

    public EventLogFile(string folder, long sizeLimit = DefaultSizeLimit) => file = new RotatingFile(folder, FileName, sizeLimit);

    public string FilePath => file.FilePath;

    /// <summary>
    /// These options write without indentation and JSON escapes line breaks inside strings, so the
    /// added newline is the line's only one.
    /// </summary>
    public void Append(LoggedEvent logged) => file.Append(Utf8WithoutMark.GetBytes(JsonSerializer.Serialize(logged, AnalyticsJson.Options) + "\n"));

    public void Dispose() => file.Dispose();
}
