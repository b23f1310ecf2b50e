using System.Text;
using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Diagnostics;

/// <summary>
/// Appends entries to <c>quillmere.log</c>. A line that would take the file past the size limit
/// first moves it to <c>quillmere.log.1</c>, replacing the older one, so the log never grows
/// beyond two files. An entry longer than a sixteenth of the limit is cut, so one huge entry (a
/// whole server reply) cannot push everything before it out of both files.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "quillmere.log";
    public const long DefaultSizeLimit = 1024 * 1024;

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly string previousPath;
    readonly long sizeLimit;
    readonly object gate = new();
    FileStream? file;

    public FileLogSink(string folder, long sizeLimit = DefaultSizeLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeLimit);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        previousPath = FilePath + ".1";
        this.sizeLimit = sizeLimit;
    }

    public string FilePath { get; }

    public void Write(LogEntry entry)
    {
        var line = Utf8WithoutMark.GetBytes(Cut(LogLine.Format(entry)) + Environment.NewLine);
        lock (gate)
        {
            file ??= Open();
            if (file.Length > 0 && file.Length + line.Length > sizeLimit)
            {
                file.Dispose();
                // Cleared first: if the move fails, the next entry reopens and keeps appending.
                file = null;
                File.Move(FilePath, previousPath, overwrite: true);
                file = Open();
            }
            file.Write(line);
            file.Flush();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    string Cut(string text)
    {
        // Characters, not bytes: a cut line may take a few times as many bytes, still far below the limit.
        var keep = (int)Math.Min(int.MaxValue, sizeLimit / 16);
        return text.Length <= keep ? text : $"{text[..keep]}… ({text.Length - keep} more characters)";
    }

    FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
