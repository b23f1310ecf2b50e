namespace Quillmere.Server.Storage;

/// <summary>
/// The -wal file of a SQLite database, flushed to disk by the server itself. A commit of the
/// writer only writes its frames to the file; once a flush that began after it returns, the commit
/// is on disk and survives a power loss as it would under synchronous=FULL. SQLite keeps the file
/// (and its inode) for as long as a connection to the database is open, and locks another file,
/// so a handle of our own neither goes stale while the writer lives nor disturbs SQLite's locks.
/// </summary>
sealed class WriteAheadLog(string databasePath) : IDisposable
{
    readonly string path = databasePath + "-wal";
    FileStream? file;

    /// <summary>Puts everything written to the file so far on disk.</summary>
    public void Flush()
    {
        // The file exists from the first commit on, which comes before the first flush.
        file ??= new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        file.Flush(flushToDisk: true);
    }

    public void Dispose() => file?.Dispose();
}
