using System.Data.Common;
using System.Globalization;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Verification;

/// <summary>The wins the server verified: one row per player and level, kept at its best (most stars, then highest score).</summary>
public sealed class VerifiedWinStore(Database database, TimeProvider clock)
{
    public sealed record Win(long Level, long Score, long Stars, long WonAt);

    /// <summary>Keeps the win at its best inside the caller's transaction; false, keeping nothing, when this play was counted for another player.</summary>
    public async Task<bool> SaveAsync(DbConnection c, DbTransaction t, string uid, WinCheck.Verified win)
    {
        var play = new { uid, level = (long)win.Level, seed = win.Seed.ToString("x", CultureInfo.InvariantCulture) };
        // The update changes nothing; it makes the statement return whoever the play was counted for.
        var countedFor = await c.ScalarAsync<string>("""
            INSERT INTO verified_plays (level, seed, uid) VALUES (@level, @seed, @uid)
            ON CONFLICT (level, seed) DO UPDATE SET uid = verified_plays.uid RETURNING uid
            """, play, t);
        if (countedFor != uid) return false;
        await c.ExecuteAsync("""
            INSERT INTO verified_wins (uid, level, score, stars, won_at) VALUES (@uid, @level, @score, @stars, @now)
            ON CONFLICT (uid, level) DO UPDATE SET score = excluded.score, stars = excluded.stars, won_at = excluded.won_at
                WHERE excluded.stars > verified_wins.stars OR (excluded.stars = verified_wins.stars AND excluded.score > verified_wins.score)
            """, new { uid, level = (long)win.Level, score = win.Score, stars = (long)win.Stars, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t);
        return true;
    }

    /// <summary>Whether the player has a verified win of <paramref name="level"/> or of a level past it, inside the caller's transaction.</summary>
    public static async Task<bool> HasWinFromAsync(DbConnection c, DbTransaction t, string uid, long level) =>
        await c.ScalarAsync<long?>("SELECT 1 FROM verified_wins WHERE uid = @uid AND level >= @level LIMIT 1", new { uid, level }, t) is not null;

    public Task<long> CountAsync(string uid) => database.WithConnectionAsync(async c =>
        await c.ScalarAsync<long?>("SELECT COUNT(*) FROM verified_wins WHERE uid = @uid", new { uid }) ?? 0);

    /// <summary>The player's latest verified wins first.</summary>
    public Task<List<Win>> RecentAsync(string uid, long limit) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT level, score, stars, won_at FROM verified_wins WHERE uid = @uid ORDER BY won_at DESC, level DESC LIMIT @limit",
        r => new Win(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)), new { uid, limit }));
}
