using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Quillmere.Server.Identity.Keys;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// The RS256 JSON Web Tokens this server signs, written and read by the handler ASP.NET Core's
/// bearer authentication uses. Each kind of token brings its own issuer and audience.
/// </summary>
public static class SignedTokens
{
    // Clocks of phones and servers drift; a token this close to its times still counts.
    public static readonly TimeSpan Skew = TimeSpan.FromMinutes(5);
    // Far above any token issued here; a bigger one is refused before it is decoded.
    const int MaxLength = 8192;

    static readonly JsonWebTokenHandler Handler = new() { MapInboundClaims = false, MaximumTokenSizeInBytes = MaxLength };

    /// <summary>What reading a token found: its claims only when it is valid.</summary>
    public readonly record struct Reading(IdTokenStatus Status, JsonObject? Claims = null);

    public static string Sign(SigningKey key, JsonObject claims) => Handler.CreateToken(claims.ToJsonString(), key.Credentials);

    /// <summary>
    /// The rules a token must meet: signed with RS256 by a key of the ring that still verifies
    /// (named by its "kid"), of this issuer for this audience, and within its lifetime give or
    /// take <see cref="Skew"/>.
    /// </summary>
    public static TokenValidationParameters Rules(SigningKeyRing keys, string issuer, string audience, TimeProvider clock) => new()
    {
        IssuerSigningKeyResolver = (_, _, keyId, _) => keys.Resolve(keyId),
        TryAllIssuerSigningKeys = false,
        ValidAlgorithms = [SecurityAlgorithms.RsaSha256],
        RequireSignedTokens = true,
        ValidIssuer = issuer,
        ValidAudience = audience,
        RequireExpirationTime = true,
        // The handler's own clock cannot be set from outside; this reads the server's (a test's fake one
        // included) and allows the same skew.
        LifetimeValidator = (notBefore, expires, _, _) => Live(notBefore, expires, clock.GetUtcNow().UtcDateTime),
    };

    static bool Live(DateTime? notBefore, DateTime? expires, DateTime now)
    {
        if (expires is not { } end) return false;
        if (now > end + Skew) throw new SecurityTokenExpiredException("The token has expired.") { Expires = end };
        return notBefore is not { } start || now >= start - Skew;
    }

    /// <summary>The "kid" a token's header names; null when it names none or is no token.</summary>
    public static string? KeyIdOf(string token)
    {
        if (token.Length > MaxLength || !Handler.CanReadToken(token)) return null;
        try
        {
            return new JsonWebToken(token).Kid;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Reads the token once its ring knows the key it names.</summary>
    public static async Task<Reading> ReadAsync(string token, SigningKeyRing keys, TokenValidationParameters rules)
    {
        await keys.LearnAsync(KeyIdOf(token));
        var result = await Handler.ValidateTokenAsync(token, rules);
        if (result.Exception is SecurityTokenExpiredException) return new(await SignedDespiteExpiryAsync(token, rules) ? IdTokenStatus.Expired : IdTokenStatus.Invalid);
        if (!result.IsValid) return new(IdTokenStatus.Invalid);
        // The claims as they were sent, so a claim of the wrong type reads as missing.
        var payload = Base64UrlEncoder.DecodeBytes(((JsonWebToken)result.SecurityToken).EncodedPayload);
        try
        {
            return JsonNode.Parse(payload) is JsonObject claims ? new(IdTokenStatus.Valid, claims) : new(IdTokenStatus.Invalid);
        }
        catch (JsonException)
        {
            return new(IdTokenStatus.Invalid);
        }
    }

    /// <summary>
    /// The handler reports expiry before it finds a token's key missing; "expired" tells the
    /// client to refresh, so it is said only of tokens that meet every other rule.
    /// </summary>
    static async Task<bool> SignedDespiteExpiryAsync(string token, TokenValidationParameters rules)
    {
        var anyTime = rules.Clone();
        anyTime.LifetimeValidator = (_, _, _, _) => true;
        return (await Handler.ValidateTokenAsync(token, anyTime)).IsValid;
    }
}
