using Quillmere.Protocol;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Protocol;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// Prize claims: one per player and prize, only past the prize's level (where the operator requires
/// it, through a verified win of that level or a later one), and for goods only while a unit is
/// left, which the claim takes. What a claim records comes from the catalogue, not
/// from the request. A claim settles the wallet in its own transaction (cash credits the prize's
/// value, goods empty it), so no request the client may lose can leave it unpaid or half done.
/// </summary>
public sealed class ClaimStore(Database database, TimeProvider clock)
{
    public const string Settled = "DONE";
    public const string Pending = "Pending";

    public enum Outcome { Recorded, Refused, Unverified }

    /// <summary>Records the claim and settles the wallet; when any rule refuses it, no balance is changed.</summary>
    public Task<Outcome> ClaimAsync(string uid, string playerName, string prizeId, bool asGoods, VerificationRules rules) => database.InTransactionAsync(async (c, t) =>
    {
        var prize = (await c.QueryAsync("SELECT name, level, is_money, image_url FROM prizes WHERE id = @prizeId",
            r => (Name: r.GetString(0), Level: r.GetInt64(1), IsGoods: r.GetString(2) == PrizeKind.Goods, Url: r.GetString(3)),
            new { prizeId }, t)).SingleOrDefault();
        if (prize.Name is null || prize.IsGoods != asGoods) return Outcome.Refused;
        var playerLevel = await c.ScalarAsync<long?>("SELECT level FROM players WHERE uid = @uid", new { uid }, t);
        if (playerLevel is not { } reached || reached <= prize.Level) return Outcome.Refused;
        if (rules.Requires(prize.Level) && !await VerifiedWinStore.HasWinFromAsync(c, t, uid, prize.Level)) return Outcome.Unverified;
        long cents = 0;
        if (!prize.IsGoods && !Money.TryParseCents(prize.Name, out cents)) return Outcome.Refused;

        var claimId = await c.ScalarAsync<long?>("""
            INSERT INTO claims (uid, prize_id, player_name, prize_name, level, url, is_cash, status, amount_cents, claimed_at)
            VALUES (@uid, @prizeId, @playerName, @name, @level, @url, @isCash, @status, @cents, @now)
            ON CONFLICT (uid, prize_id) DO NOTHING RETURNING id
            """, new
        {
            uid, prizeId, playerName, name = prize.Name, level = prize.Level, url = prize.IsGoods ? prize.Url : "",
            isCash = prize.IsGoods ? 0 : 1, status = prize.IsGoods ? Pending : Settled, cents,
            now = clock.GetUtcNow().ToUnixTimeMilliseconds(),
        }, t);
        if (claimId is not { } recorded) return Outcome.Refused;
        if (prize.IsGoods && await c.ExecuteAsync("UPDATE prizes SET amount = amount - 1 WHERE id = @prizeId AND amount > 0", new { prizeId }, t) == 0)
        {
            await c.ExecuteAsync("DELETE FROM claims WHERE id = @recorded", new { recorded }, t);
            return Outcome.Refused;
        }

        var balance = await WalletRow.TakeAsync(database, c, t, uid);
        var change = prize.IsGoods ? -balance : cents;
        await WalletRow.SetAsync(c, t, uid, balance + change);
        await ClaimFollowUps.AwaitAsync(c, t, recorded, uid, !prize.IsGoods, change);
        return Outcome.Recorded;
    });

    /// <summary>Whether this player has claimed this prize, also after the history was cleared.</summary>
    public Task<bool> HasClaimedAsync(string uid, string prizeId) => database.WithConnectionAsync(async c =>
        await c.ScalarAsync<long?>("SELECT 1 FROM claims WHERE uid = @uid AND prize_id = @prizeId", new { uid, prizeId }) is not null);

    public Task<bool> HasGoodsClaimAsync(string uid, string prizeId) => database.WithConnectionAsync(async c =>
        await c.ScalarAsync<long?>("SELECT 1 FROM claims WHERE uid = @uid AND prize_id = @prizeId AND is_cash = 0", new { uid, prizeId }) is not null);

    public Task<List<ClaimRecord>> HistoryAsync(string uid) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT is_cash, prize_name, level, url, status FROM claims WHERE uid = @uid AND hidden = 0 ORDER BY id",
        r => new ClaimRecord(r.GetInt64(0) == 1, r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetString(4)), new { uid }));

    /// <summary>
    /// Clears the player's prize history. The claims themselves stay on record, so a cleared
    /// prize cannot be claimed and paid a second time.
    /// </summary>
    public Task ClearHistoryAsync(string uid) => database.InTransactionAsync((c, t) =>
        c.ExecuteAsync("UPDATE claims SET hidden = 1 WHERE uid = @uid", new { uid }, t));
}
