using System.Text.Json.Nodes;
using Microsoft.IdentityModel.Tokens;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Keys;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// The service's ID tokens: an hour-long RS256 JWT naming the account, issued at sign-in and
/// refresh. Here a token is checked as a token; whether its account still holds that sign-in is
/// asked by <see cref="PlayerTokens"/> for the game's endpoints and by Sessions for the account ones.
/// </summary>
public sealed class IdTokens
{
    public const string KeyPurpose = "identity";
    public const long LifetimeSeconds = 3600;

    readonly string audience;
    readonly string issuer;
    readonly TimeProvider clock;
    readonly TokenValidationParameters rules;
    readonly CheckedTokens checkedTokens;

    public IdTokens(ISigningKeyStore keyStore, ServerOptions options, TimeProvider clock)
    {
        Keys = new SigningKeyRing(keyStore, KeyPurpose, TimeSpan.FromSeconds(LifetimeSeconds), clock);
        audience = options.ProjectId;
        issuer = IssuerOf(options.ProjectId);
        this.clock = clock;
        rules = SignedTokens.Rules(Keys, issuer, audience, clock);
        checkedTokens = new CheckedTokens(clock);
    }

    /// <summary>The keys tokens are signed and verified with, rotated by the operator.</summary>
    public SigningKeyRing Keys { get; }

    public static string IssuerOf(string projectId) => "https://securetoken.google.com/" + projectId;

    public async Task<string> IssueAsync(Account account, IReadOnlyList<ProviderLink> links, string signInProvider, long authTime, string photoAddress)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        var claims = new JsonObject
        {
            ["iss"] = issuer,
            ["aud"] = audience,
            ["auth_time"] = authTime,
            ["user_id"] = account.Uid,
            ["sub"] = account.Uid,
            ["iat"] = now,
            ["exp"] = now + LifetimeSeconds,
        };
        if (account.DisplayName.Length > 0) claims["name"] = account.DisplayName;
        if (photoAddress.Length > 0) claims["picture"] = photoAddress;
        if (account.Email is { } email)
        {
            claims["email"] = email;
            claims["email_verified"] = account.EmailVerified;
        }
        claims["firebase"] = new JsonObject { ["identities"] = Identities(account, links), ["sign_in_provider"] = signInProvider };
        return SignedTokens.Sign(await Keys.CurrentAsync(), claims);
    }

    /// <summary>Whether this service signed the token for this project and it is live now; the sign-in it names.</summary>
    public async Task<IdTokenCheck> CheckAsync(string token)
    {
        if (checkedTokens.TryGet(token, out var known)) return known;
        var reading = await SignedTokens.ReadAsync(token, Keys, rules);
        if (reading.Claims is not { } claims) return reading.Status == IdTokenStatus.Expired ? IdTokenCheck.Expired : IdTokenCheck.Invalid;
        if (Claims.Text(claims, "sub") is not { Length: > 0 } userId
            || Claims.Number(claims, "iat") is not { } issuedAt
            || Claims.Number(claims, "auth_time") is not { } authTime
            || Claims.Number(claims, "exp") is not { } expiresAt
            || claims["firebase"] is not JsonObject firebase
            || Claims.Text(firebase, "sign_in_provider") is not { } signInProvider)
            return IdTokenCheck.Invalid;
        // The handler checks expiry and "not before"; a token from the future is this service's own rule.
        long latest = clock.GetUtcNow().Add(SignedTokens.Skew).ToUnixTimeSeconds();
        if (issuedAt > latest || authTime > latest) return IdTokenCheck.Invalid;
        var check = new IdTokenCheck(IdTokenStatus.Valid, userId, authTime, signInProvider);
        checkedTokens.Remember(token, check, expiresAt);
        return check;
    }

    static JsonObject Identities(Account account, IReadOnlyList<ProviderLink> links)
    {
        var identities = new JsonObject();
        if (account.Email is { } email) identities["email"] = new JsonArray(email);
        foreach (var group in links.GroupBy(l => l.ProviderId))
            identities[group.Key] = new JsonArray([.. group.Select(l => JsonValue.Create(l.RawId))]);
        return identities;
    }
}
