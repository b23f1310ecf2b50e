using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quillmere.Server.Identity;

namespace Quillmere.Server.Storage;

/// <summary>
/// The server's one way to its data: a SQLite file (WAL) by default, PostgreSQL when a connection
/// string is configured. Statements are written once in the SQL both understand; the few places
/// where they differ ask <see cref="Kind"/>. Reads run side by side on connections of their own;
/// every change goes through <see cref="InTransactionAsync{T}"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    readonly DbDataSource source;
    readonly SqliteWriter? sqliteWriter;

    Database(DbDataSource source, DatabaseKind kind)
    {
        this.source = source;
        Kind = kind;
        if (kind == DatabaseKind.Sqlite) sqliteWriter = new SqliteWriter(Connect());
    }

    public DatabaseKind Kind { get; }

    /// <summary>The SQLite file at <paramref name="path"/>, made first when new; it and its journals are the server's user's alone.</summary>
    public static Database OpenSqlite(string path)
    {
        // SQLite gives the -wal and -shm files the mode of the main file, so that one is made private
        // before SQLite opens it; journals left by an earlier run are tightened too.
        PrivateFiles.Restrict(path);
        foreach (var journal in SqliteJournals) PrivateFiles.RestrictIfPresent(path + journal);
        var text = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        var source = SqliteFactory.Instance.CreateDataSource(text);
        using (var connection = source.OpenConnection())
        {
            // WAL lets readers go on while the writer commits; the setting is kept in the file.
            connection.Execute("PRAGMA journal_mode=WAL");
        }
        return new Database(source, DatabaseKind.Sqlite);
    }

    public static Database OpenPostgres(string connectionString) =>
        new(NpgsqlDataSource.Create(connectionString), DatabaseKind.Postgres);

    public async Task<DbConnection> ConnectAsync(CancellationToken cancel = default)
    {
        var connection = await source.OpenConnectionAsync(cancel);
        if (Kind == DatabaseKind.Sqlite) await connection.ExecuteAsync(SqliteConnectionSettings);
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction: all of it is committed when it returns,
    /// none of it when it throws. On SQLite the work waits its turn for the file's one writer and
    /// may share a commit with others that waited, and it runs a second time when one of those
    /// fails; so it must do nothing but its statements, and not start another transaction.
    /// </summary>
    public async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        if (sqliteWriter is not null) return await sqliteWriter.RunAsync(work);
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

    public async ValueTask DisposeAsync()
    {
        if (sqliteWriter is not null) await sqliteWriter.DisposeAsync();
        if (Kind == DatabaseKind.Sqlite) ClearSqlitePool();
        await source.DisposeAsync();
    }

    static readonly string[] SqliteJournals = ["-wal", "-shm", "-journal"];

    const string SqliteConnectionSettings = "PRAGMA foreign_keys=ON; PRAGMA synchronous=FULL";

    /// <summary>
    /// Closes the file's idle pooled connections, so nothing holds it once the database is gone.
    /// Only this file's: SQLite's pools are shared by the process, and other servers in it (tests,
    /// the embedded one) keep theirs.
    /// </summary>
    void ClearSqlitePool()
    {
        using var connection = new SqliteConnection(source.ConnectionString);
        SqliteConnection.ClearPool(connection);
    }

    DbConnection Connect()
    {
        var connection = source.OpenConnection();
        connection.Execute(SqliteConnectionSettings);
        return connection;
    }
}
