using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Providers;

/// <summary>Opaque access tokens of a stand-in: random, stored as digests, each for one account until it expires.</summary>
public sealed class ProviderTokenStore(Database database, TimeProvider clock)
{
    public async Task<string> IssueAsync(string provider, string accountId, TimeSpan lifetime)
    {
        var token = Secrets.New();
        long now = Now();
        await database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("DELETE FROM provider_tokens WHERE expires_at < @now", new { now }, t);
            return await c.ExecuteAsync(
                "INSERT INTO provider_tokens (token_digest, provider, account_id, expires_at) VALUES (@digest, @provider, @accountId, @expires)",
                new { digest = Secrets.Digest(token), provider, accountId, expires = now + (long)lifetime.TotalMilliseconds }, t);
        });
        return token;
    }

    /// <summary>The account a live token of this provider was issued for, or null.</summary>
    public Task<string?> AccountOfAsync(string provider, string token) => database.WithConnectionAsync(c => c.ScalarAsync<string>(
        "SELECT account_id FROM provider_tokens WHERE token_digest = @digest AND provider = @provider AND expires_at >= @now",
        new { digest = Secrets.Digest(token), provider, now = Now() }));

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
