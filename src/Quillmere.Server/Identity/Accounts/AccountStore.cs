using System.Data.Common;
using System.Security.Cryptography;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Accounts;

/// <summary>The accounts and their provider links. Emails arrive here already normalised.</summary>
public sealed class AccountStore(Database database, RecentAccounts recent)
{
    const string Columns = "uid, email, password_hash, display_name, photo_url, email_verified, disabled, valid_since, created_at, last_login_at, password_updated_at";
    const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    const int UidLength = 28;

    /// <summary>A new password account, or null when the email already has one.</summary>
    public Task<Account?> CreateAsync(string email, string passwordHash, string displayName, long now) => database.InTransactionAsync(async (c, t) =>
    {
        var uid = await InsertAsync(c, t, email, passwordHash, displayName, "", emailVerified: false, now);
        return uid is null ? null : await ByUidAsync(c, t, uid);
    });

    /// <summary>
    /// A new account signed in through a provider, linked to it; null when the provider's email
    /// already belongs to another account, which must not be taken over by a provider sign-in.
    /// </summary>
    public Task<Account?> CreateFederatedAsync(ProviderLink link, bool emailVerified, long now) => database.InTransactionAsync(async (c, t) =>
    {
        var email = link.Email.Length > 0 ? link.Email : null;
        var uid = await InsertAsync(c, t, email, null, link.DisplayName, link.PhotoUrl, emailVerified, now);
        if (uid is null) return null;
        await c.ExecuteAsync("""
            INSERT INTO auth_provider_links (provider_id, raw_id, uid, federated_id, email, display_name, photo_url)
            VALUES (@ProviderId, @RawId, @uid, @FederatedId, @Email, @DisplayName, @PhotoUrl)
            """, new { link.ProviderId, link.RawId, uid, link.FederatedId, link.Email, link.DisplayName, link.PhotoUrl }, t);
        return await ByUidAsync(c, t, uid);
    });

    public Task<Account?> ByUidAsync(string uid) => database.WithConnectionAsync(c => ByUidAsync(c, null, uid));

    /// <summary>
    /// The account as read at most a few seconds ago, for the checks on every request; the
    /// changes that end sessions here are seen at once.
    /// </summary>
    public async Task<Account?> RecentByUidAsync(string uid)
    {
        if (recent.TryGet(uid, out var known)) return known;
        var account = await ByUidAsync(uid);
        recent.Remember(uid, account);
        return account;
    }

    public Task<Account?> ByEmailAsync(string email) => database.WithConnectionAsync(async c =>
        (await c.QueryAsync($"SELECT {Columns} FROM auth_accounts WHERE email = @email", Read, new { email })).SingleOrDefault());

    /// <summary>The account that the provider's account signs in to, after storing what the provider now says of it.</summary>
    public Task<Account?> ByProviderLinkAsync(ProviderLink link) => database.InTransactionAsync(async (c, t) =>
    {
        var uid = await c.ScalarAsync<string>("""
            UPDATE auth_provider_links SET email = @Email, display_name = @DisplayName, photo_url = @PhotoUrl
            WHERE provider_id = @ProviderId AND raw_id = @RawId RETURNING uid
            """, new { link.Email, link.DisplayName, link.PhotoUrl, link.ProviderId, link.RawId }, t);
        return uid is null ? null : await ByUidAsync(c, t, uid);
    });

    public Task<List<ProviderLink>> LinksAsync(string uid) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT provider_id, raw_id, federated_id, email, display_name, photo_url FROM auth_provider_links WHERE uid = @uid ORDER BY provider_id",
        r => new ProviderLink(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)), new { uid }));

    public Task RecordSignInAsync(string uid, long now) => database.InTransactionAsync((c, t) =>
        c.ExecuteAsync("UPDATE auth_accounts SET last_login_at = @now WHERE uid = @uid", new { now, uid }, t));

    public Task UpdateProfileAsync(string uid, string displayName, string photoUrl) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "UPDATE auth_accounts SET display_name = @displayName, photo_url = @photoUrl WHERE uid = @uid", new { displayName, photoUrl, uid }, t));

    /// <summary>Moves the account to a new email, unverified; false when another account has it.</summary>
    public Task<bool> ChangeEmailAsync(string uid, string email) => database.InTransactionAsync(async (c, t) =>
    {
        var owner = await c.ScalarAsync<string>("SELECT uid FROM auth_accounts WHERE email = @email", new { email }, t);
        if (owner is not null && owner != uid) return false;
        await c.ExecuteAsync("UPDATE auth_accounts SET email = @email, email_verified = 0 WHERE uid = @uid", new { email, uid }, t);
        return true;
    });

    /// <summary>
    /// Sets a new password and ends every session: refresh tokens are deleted, and ID tokens from
    /// sign-ins up to <paramref name="endedAt"/> (Unix seconds) are no longer taken anywhere.
    /// </summary>
    public async Task SetPasswordAsync(string uid, string passwordHash, long endedAt, long now)
    {
        var validSince = Account.ValidSinceEnding(endedAt);
        await database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("""
                UPDATE auth_accounts SET password_hash = @passwordHash, valid_since = @validSince, password_updated_at = @now WHERE uid = @uid
                """, new { passwordHash, validSince, now, uid }, t);
            return await c.ExecuteAsync("DELETE FROM auth_refresh_tokens WHERE uid = @uid", new { uid }, t);
        });
        recent.Forget(uid);
    }

    /// <summary>Keeps a stronger hash of the same password; sessions stay.</summary>
    public Task RehashPasswordAsync(string uid, string passwordHash) => database.InTransactionAsync((c, t) =>
        c.ExecuteAsync("UPDATE auth_accounts SET password_hash = @passwordHash WHERE uid = @uid", new { passwordHash, uid }, t));

    /// <summary>Marks the email verified if it is still the account's email.</summary>
    public Task<bool> MarkEmailVerifiedAsync(string uid, string email) => database.InTransactionAsync(async (c, t) =>
        await c.ExecuteAsync("UPDATE auth_accounts SET email_verified = 1 WHERE uid = @uid AND email = @email", new { uid, email }, t) == 1);

    /// <summary>
    /// Switches the account off or on; false when there is no such account. Switching it off ends
    /// its sessions for good: sign-ins up to <paramref name="endedAt"/> (Unix seconds) stay ended when it is back on.
    /// </summary>
    /// <summary>Switches the account off (ending its sessions) or on; with <paramref name="audit"/> the decision is logged in the same transaction.</summary>
    public async Task<bool> SetDisabledAsync(string uid, bool disabled, long endedAt, OperatorAudit? audit = null)
    {
        var validSince = Account.ValidSinceEnding(endedAt);
        var found = await database.InTransactionAsync(async (c, t) =>
        {
            if (await c.ExecuteAsync(disabled
                ? "UPDATE auth_accounts SET disabled = 1, valid_since = @validSince WHERE uid = @uid"
                : "UPDATE auth_accounts SET disabled = 0 WHERE uid = @uid", new { validSince, uid }, t) != 1) return false;
            if (audit is not null) await audit.RecordAsync(c, t, new AuditEntry(disabled ? AuditEntry.AccountDisabled : AuditEntry.AccountEnabled, $"account {uid}"));
            return true;
        });
        recent.Forget(uid);
        return found;
    }

    static async Task<string?> InsertAsync(DbConnection c, DbTransaction t, string? email, string? passwordHash,
        string displayName, string photoUrl, bool emailVerified, long now) =>
        await c.ScalarAsync<string>("""
            INSERT INTO auth_accounts (uid, email, password_hash, display_name, photo_url, email_verified, created_at, last_login_at, password_updated_at)
            VALUES (@uid, @email, @passwordHash, @displayName, @photoUrl, @verified, @now, @now, @passwordAt)
            ON CONFLICT (email) DO NOTHING RETURNING uid
            """, new
            {
                uid = RandomNumberGenerator.GetString(UidAlphabet, UidLength),
                email,
                passwordHash,
                displayName,
                photoUrl,
                verified = emailVerified ? 1L : 0L,
                now,
                passwordAt = passwordHash is null ? 0L : now,
            }, t);

    static async Task<Account?> ByUidAsync(DbConnection c, DbTransaction? t, string uid) =>
        (await c.QueryAsync($"SELECT {Columns} FROM auth_accounts WHERE uid = @uid", Read, new { uid }, t)).SingleOrDefault();

    static Account Read(DbDataReader r) => new(
        r.GetString(0),
        r.IsDBNull(1) ? null : r.GetString(1),
        r.IsDBNull(2) ? null : r.GetString(2),
        r.GetString(3),
        r.GetString(4),
        r.GetInt64(5) == 1,
        r.GetInt64(6) == 1,
        r.GetInt64(7),
        r.GetInt64(8),
        r.GetInt64(9),
        r.GetInt64(10));
}
