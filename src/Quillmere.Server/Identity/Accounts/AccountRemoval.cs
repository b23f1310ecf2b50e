using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Accounts;

/// <summary>
/// Deletes an account and what it holds of the person (email, name, picture, password hash,
/// provider links, mailed codes, refresh tokens) in the same transaction that hands the game's
/// records to an anonymous id: either the player is gone and the books balance, or nothing changed.
/// </summary>
public sealed class AccountRemoval(Database database, RecentAccounts recent)
{
    /// <summary>False when there was no such account.</summary>
    public async Task<bool> DeleteAsync(string uid)
    {
        var deleted = await database.InTransactionAsync(async (c, t) =>
        {
            var ids = new { uid };
            foreach (var table in (string[])["auth_refresh_tokens", "auth_oob_codes", "auth_provider_links"])
                await c.ExecuteAsync($"DELETE FROM {table} WHERE uid = @uid", ids, t);
            if (await c.ExecuteAsync("DELETE FROM auth_accounts WHERE uid = @uid", ids, t) == 0) return false;
            await PlayerRecords.AnonymiseAsync(c, t, uid);
            return true;
        });
        // Its ID tokens stop at once on this instance, not when the remembered account expires.
        recent.Forget(uid);
        return deleted;
    }
}
