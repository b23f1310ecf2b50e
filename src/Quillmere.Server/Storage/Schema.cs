using System.Data.Common;

namespace Quillmere.Server.Storage;

/// <summary>
/// Brings a database up to the newest schema at start: every migration not yet applied runs in
/// order, each in its own transaction together with the record that it ran.
/// </summary>
public static class Schema
{
    public static async Task MigrateAsync(Database database, IEnumerable<Migration> migrations)
    {
        await database.WithConnectionAsync(c => c.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL)"));
        foreach (var migration in migrations.OrderBy(m => m.Version))
        {
            await database.InTransactionAsync(async (connection, transaction) =>
            {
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

    static IEnumerable<string> Statements(Migration migration, DatabaseKind kind)
    {
        var id = kind == DatabaseKind.Sqlite ? "INTEGER PRIMARY KEY AUTOINCREMENT" : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
        return migration.Statements.Replace("{id}", id)
            .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
