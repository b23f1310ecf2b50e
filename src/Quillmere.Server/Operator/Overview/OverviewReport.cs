using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Quillmere.Server.Analytics;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Operator.Overview;

/// <summary>
/// Computes the overview from what the server stores. A player counts as active on a day when an
/// analytics event that names them (kept only when sent with their ID token), a prize claim or a
/// withdrawal request of theirs arrived that day. Days are UTC days of the server's clock.
/// Its sums read whole tables, so a large game's overview takes a while to compute: the last one
/// is answered at once, and one older than <see cref="ServerOptions.OverviewMaxAge"/> is computed
/// again behind it, one computation at a time; its <see cref="Overview.ComputedAt"/> says how old it is.
/// </summary>
public sealed class OverviewReport(Database database, TimeProvider clock, ServerOptions options, ILogger<OverviewReport> log)
{
    public const int Days = 30;
    const long DayMilliseconds = 86_400_000;

    // The game's analytics events, by what the console counts them as.
    const string AdEventPrefix = "ad_";
    const string ShareEvent = "number_of_share_app_attempts";
    static readonly string[] RewardEvents =
        ["number_of_coins_reward_collect_attempts", "number_of_daily_reward_collect_attempts", "number_of_booster_reward_collect_attempts"];
    readonly Lock gate = new();
    Task<Overview>? latest;
    Task? refreshing;

    public Task<Overview> GetAsync()
    {
        lock (gate)
        {
            if (latest is null || latest.IsFaulted || options.OverviewMaxAge <= TimeSpan.Zero) return latest = ComputeAsync();
            if ((refreshing is null or { IsCompleted: true }) && latest.IsCompletedSuccessfully
                && clock.GetUtcNow().ToUnixTimeMilliseconds() - latest.Result.ComputedAt > options.OverviewMaxAge.TotalMilliseconds)
                refreshing = RefreshAsync();
            return latest;
        }
    }

    /// <summary>Computes the overview again and makes it the latest; a failure keeps the one before, and the next request tries again.</summary>
    async Task RefreshAsync()
    {
        try
        {
            var fresh = ComputeAsync();
            await fresh;
            lock (gate) latest = fresh;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException)
        {
            log.LogError(e, "The operator's overview could not be computed again; the one before stays.");
        }
        finally
        {
            lock (gate) refreshing = null;
        }
    }

    Task<Overview> ComputeAsync() => database.WithConnectionAsync(async c =>
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var today = now / DayMilliseconds * DayMilliseconds;
        var start = today - (Days - 1) * DayMilliseconds;
        var players = new PlayerCounts(
            await CountAsync(c, "SELECT COUNT(*) FROM players"),
            await CountAsync(c, $"SELECT COUNT(*) FROM ({ActiveSince}) a", new { since = today }),
            await CountAsync(c, $"SELECT COUNT(*) FROM ({ActiveSince}) a", new { since = today - 6 * DayMilliseconds }));
        var queue = (await c.QueryAsync("SELECT status, COUNT(*), COALESCE(SUM(amount_cents), 0) FROM withdrawals GROUP BY status",
            r => (Status: r.GetString(0), Count: r.GetInt64(1), Cents: r.GetInt64(2)))).ToDictionary(s => s.Status);
        return new Overview(
            now,
            players,
            await CountAsync(c, "SELECT COALESCE(SUM(coins), 0) FROM ledgers"),
            await CountAsync(c, "SELECT COALESCE(SUM(amount_cents), 0) FROM claims WHERE is_cash = 1"),
            new WithdrawalCounts(queue.GetValueOrDefault(Withdrawal.Pending).Count, queue.GetValueOrDefault(Withdrawal.Pending).Cents,
                queue.GetValueOrDefault(Withdrawal.Paid).Count, queue.GetValueOrDefault(Withdrawal.Paid).Cents),
            await CountAsync(c, "SELECT COUNT(*) FROM claims WHERE is_cash = 0 AND status = @pending", new { pending = ClaimStore.Pending }),
            await DaysAsync(c, start),
            await FunnelAsync(c, options.Play.LastLevel));
    });

    const string ActiveSince = """
        SELECT user_id AS uid FROM analytics_events WHERE received_at >= @since AND user_id <> ''
        UNION SELECT uid FROM claims WHERE claimed_at >= @since
        UNION SELECT uid FROM withdrawals WHERE requested_at >= @since
        """;

    static async Task<List<DaySummary>> DaysAsync(DbConnection c, long start)
    {
        var since = new { since = start, start, day = DayMilliseconds };
        var active = (await c.QueryAsync("""
            SELECT d, COUNT(DISTINCT uid) FROM (
                SELECT (received_at - @start) / @day AS d, user_id AS uid FROM analytics_events WHERE received_at >= @since AND user_id <> ''
                UNION ALL SELECT (claimed_at - @start) / @day, uid FROM claims WHERE claimed_at >= @since
                UNION ALL SELECT (requested_at - @start) / @day, uid FROM withdrawals WHERE requested_at >= @since) a
            GROUP BY d
            """, r => (Day: r.GetInt64(0), Count: r.GetInt64(1)), since)).ToDictionary(p => p.Day, p => p.Count);
        var events = await c.QueryAsync(
            "SELECT (received_at - @start) / @day, name, COUNT(*) FROM analytics_events WHERE received_at >= @since GROUP BY 1, 2",
            r => (Day: r.GetInt64(0), Name: r.GetString(1), Count: r.GetInt64(2)), since);
        var coins = (await c.QueryAsync("""
            SELECT (applied_at - @start) / @day, COALESCE(SUM(CASE WHEN change > 0 THEN change END), 0), COALESCE(-SUM(CASE WHEN change < 0 THEN change END), 0)
            FROM ledger_requests WHERE applied_at >= @since GROUP BY 1
            """, r => (Day: r.GetInt64(0), Earned: r.GetInt64(1), Spent: r.GetInt64(2)), since)).ToDictionary(p => p.Day);
        return [.. Enumerable.Range(0, Days).Select(d => new DaySummary(
            DateTimeOffset.FromUnixTimeMilliseconds(start + d * DayMilliseconds).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            active.GetValueOrDefault(d),
            coins.GetValueOrDefault(d).Earned,
            coins.GetValueOrDefault(d).Spent,
            events.Where(e => e.Day == d && e.Name.StartsWith(AdEventPrefix, StringComparison.Ordinal)).Sum(e => e.Count),
            events.Where(e => e.Day == d && e.Name == ShareEvent).Sum(e => e.Count),
            events.Where(e => e.Day == d && RewardEvents.Contains(e.Name)).Sum(e => e.Count)))];
    }


    /// <summary>
    /// For each level from 1 to the highest reached, the players whose record reached it. A record
    /// past the game's last level (possible while wins go unverified) counts as reaching the last,
    /// so no made-up level number can make the list endless.
    /// </summary>
    static async Task<List<LevelReach>> FunnelAsync(DbConnection c, long lastLevel)
    {
        // Grouped by the level itself, so the count reads the players' rank index alone.
        var atLevel = (await c.QueryAsync("SELECT level, COUNT(*) FROM players WHERE level >= 1 GROUP BY level",
            r => (Level: Math.Min(r.GetInt64(0), lastLevel), Count: r.GetInt64(1)))).GroupBy(p => p.Level).ToDictionary(g => g.Key, g => g.Sum(p => p.Count));
        if (atLevel.Count == 0) return [];
        var funnel = new List<LevelReach>();
        long reached = 0;
        for (var level = atLevel.Keys.Max(); level >= 1; level--)
        {
            reached += atLevel.GetValueOrDefault(level);
            funnel.Add(new LevelReach(level, reached));
        }
        funnel.Reverse();
        return funnel;
    }

    static async Task<long> CountAsync(DbConnection c, string sql, object? parameters = null) => await c.ScalarAsync<long?>(sql, parameters) ?? 0;
}
