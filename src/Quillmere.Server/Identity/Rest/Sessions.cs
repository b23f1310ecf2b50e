using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Identity.Rest;

/// <summary>A signed-in account's pair of tokens; the ID token lasts <see cref="ExpiresIn"/> seconds.</summary>
public sealed record Session(string IdToken, string RefreshToken)
{
    public const string ExpiresIn = "3600";
}

/// <summary>Starting, refreshing and recognising sessions: where the account endpoints meet the tokens.</summary>
public sealed class Sessions(IdTokens idTokens, RefreshTokenStore refreshTokens, AccountStore accounts, TimeProvider clock)
{
    public async Task<Session> StartAsync(Account account, string signInProvider, HttpRequest request)
    {
        var now = clock.GetUtcNow();
        await accounts.RecordSignInAsync(account.Uid, now.ToUnixTimeMilliseconds());
        var grant = new RefreshTokenStore.Grant(account.Uid, signInProvider, account.SignInTime(now.ToUnixTimeSeconds()));
        return new Session(await IdTokenAsync(account, grant, request), await refreshTokens.IssueAsync(grant));
    }

    /// <summary>A new ID token for the sign-in that the refresh token belongs to; the refresh token stays the same.</summary>
    public async Task<(Session Session, Account Account)> RefreshAsync(string refreshToken, HttpRequest request)
    {
        var grant = await refreshTokens.FindAsync(refreshToken) ?? throw new AuthRefusal(AuthError.InvalidRefreshToken);
        var account = await accounts.ByUidAsync(grant.Uid) ?? throw new AuthRefusal(AuthError.UserNotFound);
        if (account.Disabled) throw new AuthRefusal(AuthError.UserDisabled);
        // Its sessions were ended (new password, account switched off) after this sign-in.
        if (!account.KeepsSignInFrom(grant.AuthTime)) throw new AuthRefusal(AuthError.TokenExpired);
        return (new Session(await IdTokenAsync(account, grant, request), refreshToken), account);
    }

    /// <summary>The account whose ID token a request carries, with the sign-in the token came from.</summary>
    public async Task<(Account Account, IdTokenCheck SignIn)> CurrentAsync(string? idToken)
    {
        var check = await idTokens.CheckAsync(idToken ?? "");
        if (check.Status == IdTokenStatus.Invalid) throw new AuthRefusal(AuthError.InvalidIdToken);
        if (check.Status == IdTokenStatus.Expired) throw new AuthRefusal(AuthError.TokenExpired);
        var account = await accounts.ByUidAsync(check.UserId) ?? throw new AuthRefusal(AuthError.UserNotFound);
        if (account.Disabled) throw new AuthRefusal(AuthError.UserDisabled);
        // Signed in before its sessions were last ended: that session is over.
        if (!account.KeepsSignInFrom(check.AuthTime)) throw new AuthRefusal(AuthError.TokenExpired);
        return (account, check);
    }

    async Task<string> IdTokenAsync(Account account, RefreshTokenStore.Grant grant, HttpRequest request) =>
        await idTokens.IssueAsync(account, await accounts.LinksAsync(account.Uid), grant.SignInProvider, grant.AuthTime,
            Addresses.Absolute(request, account.PhotoUrl));
}
