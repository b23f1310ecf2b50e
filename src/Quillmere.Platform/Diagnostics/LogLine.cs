/*
 * Formats entries for both log sinks, in the invariant culture whatever the machine's locale.
 */
using System.Globalization;
using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Diagnostics;

static class LogLine
{
    public static string Format(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Message}");
}
