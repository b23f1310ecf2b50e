/*
 * Checks that the ClaimFollowUps migration pays old cash claims that were never credited, and that
 * a payment arriving later for the same claim is not added on top. The test builds the older
 * schema, fills in claims by hand, migrates again with the new step, and reads balances through
 * WalletStore.
 */
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Storage;

/// <summary>Cash claims recorded before claims paid the wallet themselves, some of them never followed up.</summary>
public abstract class ClaimFollowUpMigrationTests<TBackend>(TBackend backend) : IClassFixture<TBackend> where TBackend : DatabaseFixture
{
    [SkippableFact]
    public async Task Unpaid_cash_claims_are_paid_once_and_their_late_follow_up_changes_nothing()
    {
        await using var database = await backend.FreshAsync();
        await Schema.MigrateAsync(database, [GameSchema.Initial, GameSchema.LedgerRequests]);
        await database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO wallets (uid, balance_cents) VALUES ('ann', 250)", transaction: t);
            // Ann has one unpaid claim of 500, one of 250 already credited and one that is not
            // cash; Bo has an unpaid 500 and no wallet row, so the migration has to create one.
            foreach (var (uid, prize, isCash, cents, credited) in new[] { ("ann", "p1", 1, 500L, 0), ("ann", "p2", 1, 250L, 1), ("ann", "g1", 0, 0L, 0), ("bo", "p1", 1, 500L, 0) })
                await c.ExecuteAsync("""
                    INSERT INTO claims (uid, prize_id, player_name, prize_name, level, url, is_cash, status, amount_cents, credited, claimed_at)
                    VALUES (@uid, @prize, 'x', 'x', 1, '', @isCash, 'DONE', @cents, @credited, 0)
                    """, new { uid, prize, isCash, cents, credited }, t);
            return 0;
        });

        await Schema.MigrateAsync(database, [GameSchema.Initial, GameSchema.LedgerRequests, GameSchema.ClaimFollowUps]);

        var wallets = new WalletStore(database, TimeProvider.System);
        // Ann's 250 grows by the unpaid 500 only, to 750, and Bo goes from nothing to 500.
        Assert.Equal((750, 500), (await wallets.BalanceAsync("ann"), await wallets.BalanceAsync("bo")));
        // These are the late follow-ups. ChangeAsync returns the balance, and it stays put for the
        // claim the migration paid as well as for the 250 credited before it.
        Assert.Equal(750, await wallets.ChangeAsync("ann", 500));
        Assert.Equal(750, await wallets.ChangeAsync("ann", 250));
        Assert.Equal(500, await wallets.ChangeAsync("bo", 500));
    }
}

public sealed class SqliteClaimFollowUpMigrationTests(SqliteDatabaseFixture backend) : ClaimFollowUpMigrationTests<SqliteDatabaseFixture>(backend);

public sealed class PostgresClaimFollowUpMigrationTests(PostgresDatabaseFixture backend) : ClaimFollowUpMigrationTests<PostgresDatabaseFixture>(backend);
