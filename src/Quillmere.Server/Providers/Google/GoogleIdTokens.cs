using System.Text.Json.Nodes;
using Microsoft.IdentityModel.Tokens;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Providers.Google;

/// <summary>
/// The Google stand-in's id tokens: RS256 JWTs from a key of its own (not the service's), issued
/// by "https://accounts.google.com" to the stand-in's one OAuth client, for an hour. Its key is
/// kept where the service's are, so a token one server hands out signs in on any other.
/// </summary>
public sealed class GoogleIdTokens
{
    public const string KeyPurpose = "google";
    public const string Issuer = "https://accounts.google.com";
    public const long LifetimeSeconds = 3600;

    readonly TimeProvider clock;
    readonly TokenValidationParameters rules;

    public GoogleIdTokens(ISigningKeyStore keyStore, ServerOptions options, TimeProvider clock)
    {
        Keys = new SigningKeyRing(keyStore, KeyPurpose, TimeSpan.FromSeconds(LifetimeSeconds), clock);
        ClientId = options.ProjectId + ".apps.googleusercontent.com";
        this.clock = clock;
        rules = SignedTokens.Rules(Keys, Issuer, ClientId, clock);
    }

    public SigningKeyRing Keys { get; }

    /// <summary>The OAuth web client id the game's Google sign-in is configured with.</summary>
    public string ClientId { get; }

    public async Task<string> IssueAsync(ProviderAccount account, string pictureAddress)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        return SignedTokens.Sign(await Keys.CurrentAsync(), new JsonObject
        {
            ["iss"] = Issuer,
            ["azp"] = ClientId,
            ["aud"] = ClientId,
            ["sub"] = account.Id,
            ["email"] = account.Email,
            ["email_verified"] = true,
            ["name"] = account.Name,
            ["picture"] = pictureAddress,
            ["iat"] = now,
            ["exp"] = now + LifetimeSeconds,
        });
    }

    /// <summary>The claims of a live token of this stand-in for its client, or null.</summary>
    public async Task<JsonObject?> VerifyAsync(string token) =>
        (await SignedTokens.ReadAsync(token, Keys, rules)).Claims is { } claims && Claims.Text(claims, "sub") is { Length: > 0 } ? claims : null;
}
