/*
 * Checks SQLite behaviour that shows only in the file, its connections and its locks: the stored
 * journal mode, the connection pools and transactions that overlap. The first test makes and
 * deletes a folder of its own, since it must reopen the same path without Database; the others
 * take fresh databases from the class fixture.
 */
using Microsoft.Data.Sqlite;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

public sealed class SqliteFileTests(SqliteDatabaseFixture backend) : IClassFixture<SqliteDatabaseFixture>
{
    [Fact]
    public async Task The_file_is_kept_in_wal_mode_for_every_later_opener()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-wal-").FullName;
        var path = Path.Combine(folder, "wal.db");
        try
        {
            // Disposed before the plain connection opens, so the mode read below comes from the
            // file itself, where SQLite stores WAL.
            await using (var database = Database.OpenSqlite(path))
                await database.WithConnectionAsync(c => c.ExecuteAsync("CREATE TABLE t (v INTEGER)"));

            // Unpooled, so disposal at the end of the try block really closes the file before its
            // folder is deleted.
            await using var plain = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            await plain.OpenAsync();
            Assert.Equal("wal", await plain.ScalarAsync<string>("PRAGMA journal_mode"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Closing_one_database_leaves_the_pooled_connections_of_another_alone()
    {
        await using var kept = await backend.FreshAsync();
        // A temporary table lives only as long as the connection that made it.
        await kept.WithConnectionAsync(c => c.ExecuteAsync("CREATE TEMP TABLE marker (v INTEGER)"));

        // Were this to clear every pool, the connection holding marker would be closed and the
        // count below would fail for want of the table.
        await (await backend.FreshAsync()).DisposeAsync();

        Assert.Equal(0, await kept.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT count(*) FROM marker")));
    }

    [Fact]
    public async Task Transactions_that_read_then_write_take_turns()
    {
        await using var database = await backend.FreshAsync();
        await database.WithConnectionAsync(c => c.ExecuteAsync("CREATE TABLE counter (v BIGINT NOT NULL); INSERT INTO counter (v) VALUES (0)"));

        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => database.InTransactionAsync(async (c, t) =>
        {
            var seen = await c.ScalarAsync<long>("SELECT v FROM counter", transaction: t);
            // Keeps each transaction open between its read and its write, so the four overlap.
            // Taking turns they read 0, 1, 2 and 3 and end at 4; two that both read 0 would lose
            // an increment or fail.
            await Task.Delay(50);
            return await c.ExecuteAsync("UPDATE counter SET v = @next", new { next = seen + 1 }, t);
        }))));

        Assert.Equal(4, await database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT v FROM counter")));
    }
}
