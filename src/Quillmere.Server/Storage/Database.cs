using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillmere.Server.Storage;

/// <summary>
/// The server's one way to its data: a SQLite file (WAL) by default, PostgreSQL when a connection
/// string is configured. Statements are written once in the SQL both understand; the few places
/// where they differ ask <see cref="Kind"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    readonly DbDataSource source;

    Database(DbDataSource source, DatabaseKind kind)
    {
        this.source = source;
        Kind = kind;
    }

    public DatabaseKind Kind { get; }

    public static Database OpenSqlite(string path)
    {
        var text = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        var database = new Database(SqliteFactory.Instance.CreateDataSource(text), DatabaseKind.Sqlite);
        using var connection = database.source.OpenConnection();
        // WAL lets readers go on while one writer commits; the setting is kept in the file.
        connection.Execute("PRAGMA journal_mode=WAL");
        return database;
    }

    public static Database OpenPostgres(string connectionString) =>
        new(NpgsqlDataSource.Create(connectionString), DatabaseKind.Postgres);

    public async Task<DbConnection> ConnectAsync(CancellationToken cancel = default)
    {
        var connection = await source.OpenConnectionAsync(cancel);
        if (Kind == DatabaseKind.Sqlite) await connection.ExecuteAsync("PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL");
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction, committed when it returns. On SQLite the
    /// transaction takes the write lock at its start, so read-then-write steps cannot interleave.
    /// </summary>
    public async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await ConnectAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(cancel);
        return result;
    }

    public async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await ConnectAsync(cancel);
        return await work(connection);
    }

    public ValueTask DisposeAsync()
    {
        if (Kind == DatabaseKind.Sqlite) SqliteConnection.ClearAllPools();
        return source.DisposeAsync();
    }
}
