using System.Data.Common;

namespace Quillmere.Server.Storage;

/// <summary>
/// Brings a database up to the newest schema at start: every migration not yet applied runs in
/// order, each in its own transaction together with the record that it ran. Servers starting
/// together on one database take turns, so each migration still runs once.
/// </summary>
public static class Schema
{
    // Any number will do, as long as every server uses the same one.
    internal const long PostgresMigrationLock = 0x5175696C6C6D6572;

    public static async Task MigrateAsync(Database database, IEnumerable<Migration> migrations)
    {
        await database.InTransactionAsync(async (connection, transaction) =>
        {
            await TakeTurnAsync(database, connection, transaction);
            return await connection.ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL)", transaction: transaction);
        });
        foreach (var migration in migrations.OrderBy(m => m.Version))
        {
            await database.InTransactionAsync(async (connection, transaction) =>
            {
                await TakeTurnAsync(database, connection, transaction);
                var applied = await connection.ScalarAsync<long?>(
                    "SELECT version FROM schema_migrations WHERE version = @Version", new { migration.Version }, transaction);
                if (applied is not null) return false;
                foreach (var statement in Statements(migration, database.Kind))
                    await connection.ExecuteAsync(statement, transaction: transaction);
                await connection.ExecuteAsync("INSERT INTO schema_migrations (version, name) VALUES (@Version, @Name)",
                    new { migration.Version, migration.Name }, transaction);
                return true;
            });
        }
    }

    /// <summary>
    /// SQLite's transactions already hold the write lock from their start; PostgreSQL's would let
    /// two servers both find a migration missing, so there it waits for a lock held until commit.
    /// </summary>
    static async Task TakeTurnAsync(Database database, DbConnection connection, DbTransaction transaction)
    {
        if (database.Kind == DatabaseKind.Postgres)
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = PostgresMigrationLock }, transaction);
    }

    static IEnumerable<string> Statements(Migration migration, DatabaseKind kind)
    {
        if (migration.OnlyOn is { } only && only != kind) return [];
        var id = kind == DatabaseKind.Sqlite ? "INTEGER PRIMARY KEY AUTOINCREMENT" : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
        var blob = kind == DatabaseKind.Sqlite ? "BLOB" : "BYTEA";
        return migration.Statements.Replace("{id}", id).Replace("{blob}", blob)
            .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
