using System.Data.Common;
using System.Threading.Channels;

namespace Quillmere.Server.Storage;

/// <summary>
/// The one connection that writes to a SQLite file. SQLite takes one writer at a time and pays
/// for every commit, so writes queue up here and the writer takes all that wait: each runs in a
/// savepoint of one transaction (a failing write undoes only itself) and the batch is committed
/// once. A write's caller hears of it only after its batch is committed.
/// </summary>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 256;

    interface IWrite
    {
        Task RunAsync(DbConnection connection, DbTransaction transaction);
        void Commit();
        void Fail(Exception error);
    }

    sealed class Write<T>(Func<DbConnection, DbTransaction, Task<T>> work) : IWrite
    {
        readonly TaskCompletionSource<T> outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;
        Exception? error;

        public Task<T> Outcome => outcome.Task;

        public async Task RunAsync(DbConnection connection, DbTransaction transaction)
        {
            await connection.ExecuteAsync("SAVEPOINT write", transaction: transaction);
            try
            {
                result = await work(connection, transaction);
                await connection.ExecuteAsync("RELEASE write", transaction: transaction);
            }
            catch (Exception e)
            {
                error = e;
                await connection.ExecuteAsync("ROLLBACK TO write; RELEASE write", transaction: transaction);
            }
        }

        public void Commit()
        {
            if (error is null) outcome.SetResult(result);
            else outcome.SetException(error);
        }

        public void Fail(Exception e) => outcome.TrySetException(error ?? e);
    }

    readonly Channel<IWrite> queue = Channel.CreateUnbounded<IWrite>(new UnboundedChannelOptions { SingleReader = true });
    readonly DbConnection connection;
    readonly Task loop;

    public SqliteWriter(DbConnection connection)
    {
        this.connection = connection;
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
            try
            {
                await using var transaction = await connection.BeginTransactionAsync();
                foreach (var write in batch) await write.RunAsync(connection, transaction);
                await transaction.CommitAsync();
            }
            catch (Exception e)
            {
                // The batch is lost as a whole (a full disk, say); every caller is told.
                foreach (var write in batch) write.Fail(e);
                continue;
            }
            foreach (var write in batch) write.Commit();
        }
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop;
        await connection.DisposeAsync();
    }
}
