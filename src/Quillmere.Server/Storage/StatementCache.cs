using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Quillmere.Server.Storage;

/// <summary>
/// Prepared statements kept for a long-lived connection, by their text. Preparing a statement
/// costs several times what running it does, and the SQLite writer runs the same few all day.
/// </summary>
sealed class StatementCache : IAsyncDisposable
{
    static readonly ConditionalWeakTable<DbConnection, StatementCache> Caches = new();

    readonly DbConnection connection;
    readonly Dictionary<string, DbCommand> commands = new(StringComparer.Ordinal);

    StatementCache(DbConnection connection) => this.connection = connection;

    /// <summary>Keeps the statements run on <paramref name="connection"/>, which only one thread may use at a time.</summary>
    public static StatementCache Attach(DbConnection connection)
    {
        var cache = new StatementCache(connection);
        Caches.Add(connection, cache);
        return cache;
    }

    public static StatementCache? Of(DbConnection connection) => Caches.TryGetValue(connection, out var cache) ? cache : null;

    public DbCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands[sql] = command;
        }
        command.Parameters.Clear();
        return command;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var command in commands.Values) await command.DisposeAsync();
        commands.Clear();
        Caches.Remove(connection);
    }
}
