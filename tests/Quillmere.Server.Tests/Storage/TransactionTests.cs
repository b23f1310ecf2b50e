/*
 * Holds every backend to the same transaction rules: the abstract class carries the tests, and the
 * sealed subclasses at the end only choose the fixture, so xunit runs the inherited tests once for
 * each. A test takes a fresh database, makes its table outside InTransactionAsync, runs work
 * through it and reads the table back to see what was kept. SkippableFact lets a fixture that has
 * no server skip the test instead of failing it.
 */
using System.Data.Common;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

public abstract class TransactionTests<TBackend>(TBackend backend) : IClassFixture<TBackend> where TBackend : DatabaseFixture
{
    [SkippableFact]
    public async Task Work_that_returns_is_committed_and_work_that_throws_leaves_no_trace()
    {
        await using var database = await backend.FreshAsync();
        await database.WithConnectionAsync(c => c.ExecuteAsync("CREATE TABLE t (id INTEGER PRIMARY KEY, v BIGINT NOT NULL CHECK (v >= 0))"));
        // A single instance, so Assert.Same can show that the work's own exception reaches the
        // caller unwrapped.
        var refusal = new InvalidOperationException("refused");

        var committed = await database.InTransactionAsync((c, t) => c.ExecuteAsync("INSERT INTO t (id, v) VALUES (1, 10)", transaction: t));
        // Writes twice before throwing, so the rollback must both remove a new row and turn a
        // changed one from 99 back to 10.
        var thrown = await Assert.ThrowsAsync<InvalidOperationException>(() => database.InTransactionAsync<int>(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO t (id, v) VALUES (2, 20)", transaction: t);
            await c.ExecuteAsync("UPDATE t SET v = 99 WHERE id = 1", transaction: t);
            throw refusal;
        }));
        // Here the database refuses: -1 breaks the CHECK after 5 was accepted, and the row must
        // still read 10. Each provider throws its own subclass of DbException, hence ThrowsAny.
        await Assert.ThrowsAnyAsync<DbException>(() => database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("UPDATE t SET v = 5 WHERE id = 1", transaction: t);
            return await c.ExecuteAsync("UPDATE t SET v = -1 WHERE id = 1", transaction: t);
        }));

        Assert.Equal(1, committed);
        Assert.Same(refusal, thrown);
        Assert.Equal([(1L, 10L)], await database.WithConnectionAsync(c => c.QueryAsync("SELECT id, v FROM t ORDER BY id", r => (r.GetInt64(0), r.GetInt64(1)))));
    }

    [SkippableFact]
    public async Task Of_writes_made_at_once_each_that_throws_undoes_only_itself()
    {
        await using var database = await backend.FreshAsync();
        await database.WithConnectionAsync(c => c.ExecuteAsync("CREATE TABLE t (id INTEGER PRIMARY KEY)"));

        // ToList makes all 200 calls before any is awaited. Multiples of 7 throw after their
        // insert, so 28 rows must be undone and 172 kept.
        var writes = Enumerable.Range(1, 200).Select(id => database.InTransactionAsync<int>(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO t (id) VALUES (@id)", new { id }, t);
            if (id % 7 == 0) throw new InvalidOperationException($"refused {id}");
            return id;
        })).ToList();
        // A refusal becomes -1 so that WhenAll does not throw; any other exception still fails the
        // test. Results keep the order of the ids, so id 7 gives -1 at index 6.
        var outcomes = await Task.WhenAll(writes.Select(async w => { try { return await w; } catch (InvalidOperationException) { return -1; } }));

        var kept = await database.WithConnectionAsync(c => c.QueryAsync("SELECT id FROM t ORDER BY id", r => r.GetInt64(0)));
        Assert.Equal(Enumerable.Range(1, 200).Where(id => id % 7 != 0).Select(id => (long)id), kept);
        Assert.Equal(Enumerable.Range(1, 200).Select(id => id % 7 == 0 ? -1 : id), outcomes);
    }
}

public sealed class SqliteTransactionTests(SqliteDatabaseFixture backend) : TransactionTests<SqliteDatabaseFixture>(backend);

public sealed class PostgresTransactionTests(PostgresDatabaseFixture backend) : TransactionTests<PostgresDatabaseFixture>(backend);
