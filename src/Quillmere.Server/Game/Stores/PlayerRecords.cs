using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// What the game keeps of a player whose account is deleted. The books (coin ledger, wallet,
/// claims, withdrawals, the ids that make changes apply once, verified wins and refused records) move to an anonymous id, so the
/// operator's sums still add up while nothing leads back to the person; the player row, which
/// holds the name and email and puts the player on the leaderboard, goes.
/// </summary>
public static class PlayerRecords
{
    const string AnonymousPrefix = "deleted-";

    /// <summary>Moves the player's records to a new anonymous id inside the caller's transaction; returns that id.</summary>
    public static async Task<string> AnonymiseAsync(DbConnection c, DbTransaction t, string uid)
    {
        var anonymous = AnonymousPrefix + Guid.NewGuid().ToString("N");
        var ids = new { uid, anonymous };
        await c.ExecuteAsync("DELETE FROM players WHERE uid = @uid", ids, t);
        foreach (var table in (string[])["ledgers", "wallets", "withdrawals", "ledger_requests", "claim_follow_ups", "verified_wins", "verified_plays", "refused_records"])
            await c.ExecuteAsync($"UPDATE {table} SET uid = @anonymous WHERE uid = @uid", ids, t);
        // A claim keeps what was won and its state; the name the player went by is theirs. No
        // delivery address is ever stored with a claim, so none is left to keep for a pending parcel.
        await c.ExecuteAsync("UPDATE claims SET uid = @anonymous, player_name = '' WHERE uid = @uid", ids, t);
        await c.ExecuteAsync("UPDATE analytics_events SET user_id = @anonymous WHERE user_id = @uid", ids, t);
        return anonymous;
    }
}
