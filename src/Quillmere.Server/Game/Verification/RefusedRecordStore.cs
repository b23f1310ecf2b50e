using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Verification;

/// <summary>Every level report the server refused to count as a win, with the reason, for the operator to look into.</summary>
public sealed class RefusedRecordStore(Database database, TimeProvider clock)
{
    public sealed record Refusal(long Level, string Reason, long RefusedAt);

    public sealed record Suspect(string Uid, string Name, long RefusedRecords, long VerifiedWins, long LastRefusedAt);

    public Task AddAsync(string uid, long level, string reason) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO refused_records (uid, level, reason, refused_at) VALUES (@uid, @level, @reason, @now)",
        new { uid, level, reason, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t));

    public Task<long> CountAsync(string uid) => database.WithConnectionAsync(async c =>
        await c.ScalarAsync<long?>("SELECT COUNT(*) FROM refused_records WHERE uid = @uid", new { uid }) ?? 0);

    /// <summary>The player's latest refusals first.</summary>
    public Task<List<Refusal>> RecentAsync(string uid, long limit) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT level, reason, refused_at FROM refused_records WHERE uid = @uid ORDER BY id DESC LIMIT @limit",
        r => new Refusal(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), new { uid, limit }));

    /// <summary>The players with refused records, the most refused first, so a suspicious account stands out.</summary>
    public Task<List<Suspect>> SuspectsAsync(long limit) => database.WithConnectionAsync(c => c.QueryAsync("""
        SELECT r.uid, COALESCE(MAX(p.name), ''), COUNT(*), (SELECT COUNT(*) FROM verified_wins w WHERE w.uid = r.uid), MAX(r.refused_at)
        FROM refused_records r LEFT JOIN players p ON p.uid = r.uid
        GROUP BY r.uid ORDER BY COUNT(*) DESC, MAX(r.refused_at) DESC, r.uid LIMIT @limit
        """, r => new Suspect(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)), new { limit }));
}
