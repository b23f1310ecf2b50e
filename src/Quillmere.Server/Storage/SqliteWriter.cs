using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Quillmere.Server.Storage;

/// <summary>
/// The one connection that writes to a SQLite file. SQLite takes one
/// writer at a time and pays for every commit, so writes queue up here and the writer takes all
/// that wait and commits them as one transaction. Should one of them fail, the batch is undone
/// and its writes run again one transaction each, so a failing write undoes only itself. A
/// write's caller hears of it only once it is committed and on disk.
/// Putting a commit on disk (the fsync) takes longer than running a batch's statements, and
/// SQLite would hold the file's write lock through it; so the writer commits without it and
/// goes on with the next batch, while <see cref="WriteAheadLog"/> flushes every batch committed
/// so far in one go and only then tells their callers. For the same reason the log is copied back
/// into the database by <see cref="SqliteCheckpoints"/>, not inside a commit.
/// </summary>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 256;

    interface IWrite
    {
        /// <summary>Runs the work; false when it threw, which is kept for the caller.</summary>
        Task<bool> RunAsync(DbConnection connection, DbTransaction transaction);
        void Commit();
        void Fail(Exception error);
    }

    sealed class Write<T>(Func<DbConnection, DbTransaction, Task<T>> work) : IWrite
    {
        readonly TaskCompletionSource<T> outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;
        Exception? error;

        public Task<T> Outcome => outcome.Task;

        public async Task<bool> RunAsync(DbConnection connection, DbTransaction transaction)
        {
            try
            {
                result = await work(connection, transaction);
                error = null;
                return true;
            }
            catch (Exception e)
            {
                error = e;
                return false;
            }
        }

        public void Commit()
        {
            if (error is null) outcome.SetResult(result);
            else outcome.SetException(error);
        }

        public void Fail(Exception e) => outcome.TrySetException(e);
    }

    readonly Channel<IWrite> queue = Channel.CreateUnbounded<IWrite>(new UnboundedChannelOptions { SingleReader = true });
    readonly Channel<IWrite[]> committed = Channel.CreateUnbounded<IWrite[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    readonly DbConnection connection;
    readonly WriteAheadLog log;
    readonly SqliteCheckpoints checkpoints;
    readonly StatementCache statements;
    readonly Task writing;
    readonly Task flushing;

    /// <param name="checkpointing">A second connection to the file, for the checkpoints.</param>
    public SqliteWriter(SqliteConnection connection, DbConnection checkpointing)
    {
        this.connection = connection;
        // The log is flushed here before any caller hears of a commit (see FlushLoopAsync),
        // and checkpointed beside the writer.
        connection.Execute("PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
        log = new WriteAheadLog(connection.DataSource);
        checkpoints = new SqliteCheckpoints(checkpointing);
        statements = StatementCache.Attach(connection);
        writing = Task.Run(WriteLoopAsync);
        flushing = Task.Run(FlushLoopAsync);
    }

    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var write = new Write<T>(work);
        if (!queue.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(SqliteWriter));
        return write.Outcome;
    }

    async Task WriteLoopAsync()
    {
        try
        {
            var batch = new List<IWrite>(MaxBatch);
            while (await queue.Reader.WaitToReadAsync())
            {
                batch.Clear();
                while (batch.Count < MaxBatch && queue.Reader.TryRead(out var write)) batch.Add(write);
                if (!await CommitAsync(batch))
                    foreach (var write in batch) await CommitAsync([write]);
            }
        }
        finally
        {
            committed.Writer.TryComplete();
        }
    }

    /// <summary>Flushes the log for every batch committed since the last flush, then tells their callers.</summary>
    async Task FlushLoopAsync()
    {
        var waiting = new List<IWrite[]>();
        while (await committed.Reader.WaitToReadAsync())
        {
            waiting.Clear();
            while (committed.Reader.TryRead(out var batch)) waiting.Add(batch);
            Exception? failure = null;
            try
            {
                log.Flush();
            }
            catch (Exception e)
            {
                // Committed but perhaps not on disk: the callers hear it failed, and a change sent
                // again with its request id is still applied once.
                failure = e;
            }
            foreach (var batch in waiting)
            foreach (var write in batch)
                if (failure is null) write.Commit();
                else write.Fail(failure);
        }
    }

    /// <summary>Runs the writes as one transaction; false, with nothing kept, when one of several failed.</summary>
    async Task<bool> CommitAsync(List<IWrite> writes)
    {
        try
        {
            await using var transaction = await connection.BeginTransactionAsync();
            var allRan = true;
            foreach (var write in writes) allRan &= await write.RunAsync(connection, transaction);
            if (!allRan)
            {
                await transaction.RollbackAsync();
                if (writes.Count > 1) return false;
            }
            else await transaction.CommitAsync();
        }
        catch (Exception e)
        {
            // The batch could not be committed (a full disk, say); every caller is told.
            foreach (var write in writes) write.Fail(e);
            return true;
        }
        committed.Writer.TryWrite([.. writes]);
        checkpoints.Committed();
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writing;
        await flushing;
        await checkpoints.DisposeAsync();
        log.Dispose();
        await statements.DisposeAsync();
        await connection.DisposeAsync();
    }
}
