using System.Data.Common;
using System.Threading.Channels;

namespace Quillmere.Server.Storage;

/// <summary>
/// The one connection that writes to a SQLite file. SQLite takes one
/// writer at a time and pays for every commit, so writes queue up here and the writer takes all
/// that wait and commits them as one transaction. Should one of them fail, the batch is undone
/// and its writes run again one transaction each, so a failing write undoes only itself. A
/// write's caller hears of it only after it is committed.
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
    readonly DbConnection connection;
    readonly StatementCache statements;
    readonly Task loop;

    public SqliteWriter(DbConnection connection)
    {
        this.connection = connection;
        statements = StatementCache.Attach(connection);
        loop = Task.Run(WriteLoopAsync);
    }

    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var write = new Write<T>(work);
        if (!queue.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(SqliteWriter));
        return write.Outcome;
    }

    async Task WriteLoopAsync()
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
        foreach (var write in writes) write.Commit();
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop;
        await statements.DisposeAsync();
        await connection.DisposeAsync();
    }
}
