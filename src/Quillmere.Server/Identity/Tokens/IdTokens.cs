using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// The service's ID tokens: an hour-long RS256 JWT naming the account, issued at sign-in and
/// refresh, and checked here for the game's endpoints and the account endpoints alike.
/// </summary>
public sealed class IdTokens : IIdTokenVerifier
{
    public const string KeyFileName = "identity-signing-key.pem";
    public const long LifetimeSeconds = 3600;
    // Clocks of phones and servers drift; a token this close to its times still counts.
    public static readonly long SkewSeconds = (long)TimeSpan.FromMinutes(5).TotalSeconds;

    readonly SigningKey key;
    readonly string audience;
    readonly string issuer;
    readonly TimeProvider clock;
    // Players send the same token with every request for an hour; its signature is checked once.
    readonly ConcurrentDictionary<string, SignedToken> signedTokens = new(StringComparer.Ordinal);
    const int MaxRememberedTokens = 20_000;

    public IdTokens(ServerOptions options, TimeProvider clock)
    {
        key = SigningKey.LoadOrCreate(Path.Combine(options.DataFolder, KeyFileName));
        audience = options.ProjectId;
        issuer = IssuerOf(options.ProjectId);
        this.clock = clock;
    }

    public static string IssuerOf(string projectId) => "https://securetoken.google.com/" + projectId;

    public string Issue(Account account, IReadOnlyList<ProviderLink> links, string signInProvider, long authTime, string photoAddress)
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
        return Jwt.Sign(key, claims);
    }

    public IdTokenCheck Check(string token)
    {
        if (!signedTokens.TryGetValue(token, out var signed))
        {
            if (Read(token) is not { } read) return IdTokenCheck.Invalid;
            signed = read;
            // Only tokens with this key's signature get here, so the cache cannot be filled with junk.
            if (signedTokens.Count >= MaxRememberedTokens) signedTokens.Clear();
            signedTokens[token] = signed;
        }
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (signed.IssuedAt > now + SkewSeconds || signed.AuthTime > now + SkewSeconds) return IdTokenCheck.Invalid;
        if (now > signed.Expires + SkewSeconds) return IdTokenCheck.Expired;
        return new IdTokenCheck(IdTokenStatus.Valid, signed.UserId, signed.AuthTime, signed.SignInProvider);
    }

    /// <summary>The claims of a token this service signed for this project, whatever the time.</summary>
    SignedToken? Read(string token)
    {
        if (Jwt.VerifiedClaims(key, token) is not { } claims
            || Claims.Text(claims, "iss") != issuer
            || Claims.Text(claims, "aud") != audience
            || Claims.Text(claims, "sub") is not { Length: > 0 } userId
            || Claims.Number(claims, "exp") is not { } expires
            || Claims.Number(claims, "iat") is not { } issuedAt
            || Claims.Number(claims, "auth_time") is not { } authTime
            || claims["firebase"] is not JsonObject firebase
            || Claims.Text(firebase, "sign_in_provider") is not { } signInProvider)
            return null;
        return new SignedToken(userId, issuedAt, expires, authTime, signInProvider);
    }

    sealed record SignedToken(string UserId, long IssuedAt, long Expires, long AuthTime, string SignInProvider);

    public string? VerifiedUserId(string idToken) => Check(idToken) is { Status: IdTokenStatus.Valid } valid ? valid.UserId : null;

    static JsonObject Identities(Account account, IReadOnlyList<ProviderLink> links)
    {
        var identities = new JsonObject();
        if (account.Email is { } email) identities["email"] = new JsonArray(email);
        foreach (var group in links.GroupBy(l => l.ProviderId))
            identities[group.Key] = new JsonArray([.. group.Select(l => JsonValue.Create(l.RawId))]);
        return identities;
    }
}
