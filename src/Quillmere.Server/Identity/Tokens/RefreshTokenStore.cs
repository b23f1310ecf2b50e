using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// Long-lived refresh tokens, stored as digests. A token keeps the sign-in it came from (provider
/// and auth_time), so refreshed ID tokens never look like a fresh sign-in. A new password deletes
/// them (see AccountStore.SetPasswordAsync).
/// </summary>
public sealed class RefreshTokenStore(Database database, TimeProvider clock)
{
    public sealed record Grant(string Uid, string SignInProvider, long AuthTime);

    public async Task<string> IssueAsync(Grant grant)
    {
        var token = Secrets.New();
        await database.InTransactionAsync((c, t) => c.ExecuteAsync("""
            INSERT INTO auth_refresh_tokens (token_digest, uid, sign_in_provider, auth_time, created_at)
            VALUES (@digest, @Uid, @SignInProvider, @AuthTime, @now)
            """, new { digest = Secrets.Digest(token), grant.Uid, grant.SignInProvider, grant.AuthTime, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t));
        return token;
    }

    public Task<Grant?> FindAsync(string token) => database.WithConnectionAsync(async c => (await c.QueryAsync(
        "SELECT uid, sign_in_provider, auth_time FROM auth_refresh_tokens WHERE token_digest = @digest",
        r => new Grant(r.GetString(0), r.GetString(1), r.GetInt64(2)), new { digest = Secrets.Digest(token) })).SingleOrDefault());
}
