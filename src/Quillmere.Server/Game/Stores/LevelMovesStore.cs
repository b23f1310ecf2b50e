/*
 * Reads and writes the level_moves table, which holds at most one row per level. Reads run on a
 * plain connection, while a change and its audit entry share one connection and transaction, so
 * neither is kept without the other.
 */
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>Move counts the operator sets for single levels, overriding the level file's; with an audit given, each change is logged in its transaction.</summary>
public sealed class LevelMovesStore(Database database)
{
    /// <summary>
    /// Null means the level has no override, which stays distinct from a stored 0.
    /// </summary>
    public Task<long?> MovesAsync(long level) => database.WithConnectionAsync(c =>
        c.ScalarAsync<long?>("SELECT moves FROM level_moves WHERE level = @level", new { level }));

    public Task<Dictionary<long, long>> AllAsync() => database.WithConnectionAsync(async c =>
        (await c.QueryAsync("SELECT level, moves FROM level_moves", r => (r.GetInt64(0), r.GetInt64(1)))).ToDictionary(p => p.Item1, p => p.Item2));

    public Task SetAsync(long level, long moves, OperatorAudit? audit = null) => database.InTransactionAsync(async (c, t) =>
    {
        // Setting level 7 to 20 and then to 25 leaves one row holding 25.
        await c.ExecuteAsync("INSERT INTO level_moves (level, moves) VALUES (@level, @moves) ON CONFLICT (level) DO UPDATE SET moves = excluded.moves",
            new { level, moves }, t);
        if (audit is not null) await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.LevelMovesSet, $"level {level}", $"{moves} moves"));
        return level;
    });

    public Task<bool> DeleteAsync(long level, OperatorAudit? audit = null) => database.InTransactionAsync(async (c, t) =>
    {
        // Zero deleted rows means there was no override, so it returns before a removal is logged.
        if (await c.ExecuteAsync("DELETE FROM level_moves WHERE level = @level", new { level }, t) == 0) return false;
        if (audit is not null) await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.LevelMovesRemoved, $"level {level}"));
        return true;
    });
}
