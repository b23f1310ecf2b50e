using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Identity;

/// <summary>The check behind the game's endpoints: a live ID token of an account that still holds that sign-in.</summary>
public sealed class PlayerTokens(IdTokens idTokens, AccountStore accounts) : IIdTokenVerifier
{
    public async Task<string?> VerifiedUserIdAsync(string idToken)
    {
        var check = await idTokens.CheckAsync(idToken);
        if (check.Status != IdTokenStatus.Valid) return null;
        // A deleted account reads as none; a password change or disabling moves its valid-since on.
        return await accounts.RecentByUidAsync(check.UserId) is { } account && account.KeepsSignInFrom(check.AuthTime) ? check.UserId : null;
    }
}
