namespace Quillmere.Platform.Files;

/// <summary>
/// A file of appended lines that never grows beyond two files: a line that would take it past
/// the size limit first moves it to the same name with ".1", replacing the older one.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    readonly string previousPath;
    readonly long sizeLimit;
    readonly object gate = new();
    FileStream? file;

    public RotatingFile(string folder, string fileName, long sizeLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeLimit);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, fileName);
        previousPath = FilePath + ".1";
        this.sizeLimit = sizeLimit;
    }

    public string FilePath { get; }

    public long SizeLimit => sizeLimit;

    /// <summary>Appends one encoded line and flushes it.</summary>
    public void Append(byte[] line)
    {
        lock (gate)
        {
            file ??= Open();
            if (file.Length > 0 && file.Length + line.Length > sizeLimit)
            {
                file.Dispose();
                // Cleared first: if the move fails, the next line reopens and keeps appending.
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

    FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
