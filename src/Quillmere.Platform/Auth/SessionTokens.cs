namespace Quillmere.Platform.Auth;

/// <summary>A signed-in user's tokens, renewed through the refresh token shortly before the ID token expires.</summary>
sealed class SessionTokens(IdentityToolkitClient client, TimeProvider clock, TokenGrant grant)
{
    // Renewed this long before expiry, so a token handed out still holds when the server reads it.
    static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(5);

    readonly SemaphoreSlim renewing = new(1, 1);
    volatile TokenGrant current = grant;

    public TokenGrant Current => current;

    public void Replace(TokenGrant grant) => current = grant;

    public async Task<string> IdTokenAsync(CancellationToken cancel)
    {
        await renewing.WaitAsync(cancel);
        try
        {
            var grant = current;
            if (clock.GetUtcNow() < grant.Expires - RenewBefore) return grant.IdToken;
            var reply = await client.RefreshAsync(grant.RefreshToken, cancel);
            current = TokenGrant.FromRefreshReply(reply, clock.GetUtcNow());
            return current.IdToken;
        }
        finally
        {
            renewing.Release();
        }
    }
}
