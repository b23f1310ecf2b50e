using System.Data.Common;

namespace Quillmere.Server.Storage;

/// <summary>
/// Copies the -wal file's committed pages back into the database on a connection of its own, so
/// the writer never waits for it: SQLite's own checkpoint would run inside a writer's commit, with
/// two syncs, every thousand pages. A checkpoint of this kind (PASSIVE) goes on beside the writer,
/// and the writer starts the log over once a checkpoint has taken all of it.
/// </summary>
sealed class SqliteCheckpoints : IAsyncDisposable
{
    static readonly TimeSpan Every = TimeSpan.FromMilliseconds(250);

    readonly DbConnection connection;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    int commitsSinceLast;

    public SqliteCheckpoints(DbConnection connection)
    {
        this.connection = connection;
        loop = Task.Run(LoopAsync);
    }

    /// <summary>Notes that the writer committed, so the next round has something to copy.</summary>
    public void Committed() => Interlocked.Exchange(ref commitsSinceLast, 1);

    async Task LoopAsync()
    {
        using var timer = new PeriodicTimer(Every);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token))
                if (Interlocked.Exchange(ref commitsSinceLast, 0) == 1) Checkpoint();
        }
        catch (OperationCanceledException) { }
        // What is left is copied when the last connection closes.
    }

    void Checkpoint()
    {
        try
        {
            connection.Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (DbException)
        {
            // Nothing is lost: the pages stay in the log, and the next round copies them.
            Interlocked.Exchange(ref commitsSinceLast, 1);
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        await loop;
        stop.Dispose();
        await connection.DisposeAsync();
    }
}
