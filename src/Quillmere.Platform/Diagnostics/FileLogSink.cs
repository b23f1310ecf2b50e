using System.Text;
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Files;

namespace Quillmere.Platform.Diagnostics;

/// <summary>
/// Appends entries to <c>quillmere.log</c>, which never grows beyond two files (see
/// <see cref="RotatingFile"/>). An entry longer than a sixteenth of the limit is cut, so one huge
/// entry (a whole server reply) cannot push everything before it out of both files.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "quillmere.log";
    public const long DefaultSizeLimit = 1024 * 1024;

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly RotatingFile file;

    public FileLogSink(string folder, long sizeLimit = DefaultSizeLimit) => file = new RotatingFile(folder, FileName, sizeLimit);

    public string FilePath => file.FilePath;

    public void Write(LogEntry entry) => file.Append(Utf8WithoutMark.GetBytes(Cut(LogLine.Format(entry)) + Environment.NewLine));

    public void Dispose() => file.Dispose();

    string Cut(string text)
    {
        // Characters, not bytes: a cut line may take a few times as many bytes, still far below the limit.
        var keep = (int)Math.Min(int.MaxValue, file.SizeLimit / 16);
        return text.Length <= keep ? text : $"{text[..keep]}… ({text.Length - keep} more characters)";
    }
}
