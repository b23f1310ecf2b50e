/*
 * Checks that values pass through the database layer unchanged on both backends: text with quotes,
 * SQL and odd characters, the ends of the 64-bit range, and null. Each test opens a fresh
 * database, makes its own table and does all its work inside one WithConnectionAsync callback,
 * writing through named parameters taken from an anonymous object and reading back with QueryAsync
 * or ScalarAsync.
 */
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

public abstract class SqlTests<TBackend>(TBackend backend) : IClassFixture<TBackend> where TBackend : DatabaseFixture
{
    /// <summary>
    /// Each text tries something a careless layer could change: ending a string and adding a
    /// statement, non-ASCII letters, emptiness, LIKE wildcards, a parameter's own name, line
    /// breaks, and spaces that might be trimmed. Positions matter, as the test uses them as ids.
    /// </summary>
    static readonly string[] AwkwardTexts =
    [
        "'; DROP TABLE x;--", "ünïcødé 🎁", "", "\"x\"; --", "back\\slash, 100% and _", "@id", "line\nbreak\ttab", "  padded  ",
    ];

    [SkippableFact]
    public async Task Text_travels_verbatim_as_parameters_and_is_never_run_as_sql()
    {
        await using var database = await backend.FreshAsync();
        await database.WithConnectionAsync(async c =>
        {
            await c.ExecuteAsync("CREATE TABLE x (id INTEGER PRIMARY KEY, text TEXT NOT NULL)");
            foreach (var (text, id) in AwkwardTexts.Select((t, i) => (t, i)))
                await c.ExecuteAsync("INSERT INTO x (id, text) VALUES (@id, @text)", new { id, text });

            Assert.Equal(AwkwardTexts, await c.QueryAsync("SELECT text FROM x ORDER BY id", r => r.GetString(0)));
            Assert.Equal("ünïcødé 🎁", await c.ScalarAsync<string>("SELECT text FROM x WHERE id = @id", new { id = 1 }));
            // The text that tries to drop the table is found as plain data at id 0. The nullable
            // type keeps that 0 apart from null, which would mean no match.
            Assert.Equal(0L, await c.ScalarAsync<long?>("SELECT id FROM x WHERE text = @text", new { text = "'; DROP TABLE x;--" }));
            return 0;
        });
    }

    [SkippableFact]
    public async Task Numbers_keep_their_full_64_bit_range_and_nulls_read_as_absent()
    {
        await using var database = await backend.FreshAsync();
        await database.WithConnectionAsync(async c =>
        {
            await c.ExecuteAsync("CREATE TABLE n (id INTEGER PRIMARY KEY, v BIGINT)");
            await c.ExecuteAsync("INSERT INTO n (id, v) VALUES (1, @v)", new { v = long.MaxValue });
            await c.ExecuteAsync("INSERT INTO n (id, v) VALUES (2, @v)", new { v = long.MinValue });
            // The cast is needed because a member of an anonymous type cannot take its type from a
            // bare null.
            await c.ExecuteAsync("INSERT INTO n (id, v) VALUES (3, @v)", new { v = (long?)null });

            Assert.Equal(long.MaxValue, await c.ScalarAsync<long?>("SELECT v FROM n WHERE id = 1"));
            Assert.Equal(long.MinValue, await c.ScalarAsync<long?>("SELECT v FROM n WHERE id = 2"));
            Assert.Null(await c.ScalarAsync<long?>("SELECT v FROM n WHERE id = 3"));
            // There is no row 4, so a missing row and a stored null, as in row 3, both come back
            // as null and cannot be told apart here.
            Assert.Null(await c.ScalarAsync<long?>("SELECT v FROM n WHERE id = 4"));
            return 0;
        });
    }
}

public sealed class SqliteSqlTests(SqliteDatabaseFixture backend) : SqlTests<SqliteDatabaseFixture>(backend);

public sealed class PostgresSqlTests(PostgresDatabaseFixture backend) : SqlTests<PostgresDatabaseFixture>(backend);
