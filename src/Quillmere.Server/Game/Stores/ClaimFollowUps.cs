using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// The wallet change a client sends after a recorded claim: the prize's value for cash, minus
/// the balance it knew for goods. The claim has settled the wallet already, so each recorded claim
/// awaits one such change, which is answered with the balance and not applied; a lost one leaves
/// nothing unpaid, a late one finds its claim still waiting. The amount it came with is kept, so a
/// copy sent again is recognised as well.
/// </summary>
static class ClaimFollowUps
{
    /// <param name="changeCents">What the claim did to the wallet: the credit, or minus the balance it emptied.</param>
    public static Task AwaitAsync(DbConnection c, DbTransaction t, long claimId, string uid, bool isCash, long changeCents) =>
        c.ExecuteAsync("INSERT INTO claim_follow_ups (claim_id, uid, is_cash, change_cents) VALUES (@claimId, @uid, @isCash, @changeCents)",
            new { claimId, uid, isCash = isCash ? 1 : 0, changeCents }, t);

    /// <summary>
    /// Whether <paramref name="cents"/> is the follow-up of one of the player's claims, or a copy of
    /// one answered before; the oldest waiting claim it fits is marked answered. The caller holds the
    /// player's wallet row, so two copies never both take the same claim.
    /// </summary>
    public static async Task<bool> AnswerAsync(DbConnection c, DbTransaction t, string uid, long cents)
    {
        // The balance a client knew before a goods claim may be out of date, so any debit fits one.
        var waiting = await c.ScalarAsync<long?>("""
            SELECT claim_id FROM claim_follow_ups
            WHERE uid = @uid AND answered_cents IS NULL
                AND ((is_cash = 1 AND change_cents = @cents) OR (is_cash = 0 AND @cents <= 0))
            ORDER BY claim_id LIMIT 1
            """, new { uid, cents }, t);
        if (waiting is { } claimId)
        {
            await c.ExecuteAsync("UPDATE claim_follow_ups SET answered_cents = @cents WHERE claim_id = @claimId", new { claimId, cents }, t);
            return true;
        }
        return await c.ScalarAsync<long?>("SELECT 1 FROM claim_follow_ups WHERE uid = @uid AND answered_cents = @cents LIMIT 1",
            new { uid, cents }, t) is not null;
    }
}
