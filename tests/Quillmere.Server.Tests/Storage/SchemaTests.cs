/*
 * Checks how Schema.MigrateAsync applies a list of migrations: by version, once, each as a whole,
 * and also when several callers start together. The tests use three small migrations that depend
 * on each other, on a fresh database each time, and judge the result by the tables and by the rows
 * of schema_migrations, read through AppliedAsync. The sealed classes at the end run them on
 * SQLite and on PostgreSQL.
 */
using System.Data.Common;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

public abstract class SchemaTests<TBackend>(TBackend backend) : IClassFixture<TBackend> where TBackend : DatabaseFixture
{
    /// <summary>
    /// The {id} mark is replaced when the migration runs, giving a column that numbers itself: the
    /// inserts below name no id and get 1 and 2.
    /// </summary>
    static readonly Migration Notes = new(1, "notes", "CREATE TABLE notes (id {id}, text TEXT NOT NULL)");
    /// <summary>
    /// Inserts rows instead of creating a table, so running it twice would raise no error but would
    /// show as extra notes.
    /// </summary>
    static readonly Migration TwoNotes = new(2, "two notes", "INSERT INTO notes (text) VALUES ('first'); INSERT INTO notes (text) VALUES ('second')");
    static readonly Migration Tags = new(3, "tags", "CREATE TABLE tags (name TEXT PRIMARY KEY)");

    [SkippableFact]
    public async Task Each_migration_runs_once_in_version_order_and_later_ones_run_on_the_next_start()
    {
        await using var database = await backend.FreshAsync();

        // The list is given in reverse on purpose: TwoNotes needs the table that Notes creates, so
        // running in list order would fail.
        await Schema.MigrateAsync(database, [TwoNotes, Notes]);
        await Schema.MigrateAsync(database, [TwoNotes, Notes]);
        await Schema.MigrateAsync(database, [Tags, TwoNotes, Notes]);

        Assert.Equal([(1L, "notes"), (2L, "two notes"), (3L, "tags")], await AppliedAsync(database));
        var notes = await database.WithConnectionAsync(c => c.QueryAsync("SELECT id, text FROM notes ORDER BY id", r => (r.GetInt64(0), r.GetString(1))));
        Assert.Equal([(1L, "first"), (2L, "second")], notes);
    }

    [SkippableFact]
    public async Task A_failing_migration_leaves_nothing_of_itself_and_stops_the_ones_after_it()
    {
        await using var database = await backend.FreshAsync();
        // The third statement fails because its table does not exist, after the first two have
        // already worked; those must be undone with it.
        var broken = new Migration(2, "broken", "CREATE TABLE half (x INTEGER); INSERT INTO half (x) VALUES (1); INSERT INTO missing (x) VALUES (1)");
        // Keeps version 2 and the name, so it takes the place of the failed one, which was not
        // recorded as applied.
        var mended = broken with { Statements = "CREATE TABLE half (x INTEGER); INSERT INTO half (x) VALUES (1)" };

        await Assert.ThrowsAnyAsync<DbException>(() => Schema.MigrateAsync(database, [Notes, broken, Tags]));

        Assert.Equal([(1L, "notes")], await AppliedAsync(database));
        // Counting throws because the table does not exist; half was rolled back, and tags,
        // checked next, was never reached.
        await Assert.ThrowsAnyAsync<DbException>(() => database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT COUNT(*) FROM half")));
        await Assert.ThrowsAnyAsync<DbException>(() => database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT COUNT(*) FROM tags")));

        await Schema.MigrateAsync(database, [Notes, mended, Tags]);

        Assert.Equal([(1L, "notes"), (2L, "broken"), (3L, "tags")], await AppliedAsync(database));
        // One row, not two: nothing from the failed attempt was left for the second to add to.
        Assert.Equal(1, await database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT COUNT(*) FROM half")));
    }

    [SkippableFact]
    public async Task Servers_starting_together_apply_each_migration_once()
    {
        await using var database = await backend.FreshAsync();

        // Four callers race on one empty database. If more than one ran TwoNotes there would be
        // four notes or more instead of two.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Schema.MigrateAsync(database, [Notes, TwoNotes, Tags]))));

        Assert.Equal([(1L, "notes"), (2L, "two notes"), (3L, "tags")], await AppliedAsync(database));
        Assert.Equal(2, await database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT COUNT(*) FROM notes")));
    }

    static Task<List<(long, string)>> AppliedAsync(Database database) => database.WithConnectionAsync(c =>
        c.QueryAsync("SELECT version, name FROM schema_migrations ORDER BY version", r => (r.GetInt64(0), r.GetString(1))));
}

public sealed class SqliteSchemaTests(SqliteDatabaseFixture backend) : SchemaTests<SqliteDatabaseFixture>(backend);

public sealed class PostgresSchemaTests(PostgresDatabaseFixture backend) : SchemaTests<PostgresDatabaseFixture>(backend);
