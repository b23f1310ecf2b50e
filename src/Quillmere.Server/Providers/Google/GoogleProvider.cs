/*
 * Turns a posted id_token into a federated profile: GoogleIdTokens verifies it, then the link and
 * user info are built from its claims without an account lookup, while a missing, empty or
 * rejected token gives null.
 */
using System.Text.Json.Nodes;
using Quillmere.Server.Identity;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Federation;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Providers.Google;

/// <summary>Google sign-in for signInWithIdp: the postBody's id_token must be one the stand-in signed.</summary>
public sealed class GoogleProvider(GoogleIdTokens tokens) : IIdentityProvider
{
    public string ProviderId => SignInProvider.Google;

    public async Task<FederatedProfile?> ProfileAsync(IReadOnlyDictionary<string, string> postBody, HttpRequest request)
    {
        if (postBody.GetValueOrDefault("id_token") is not { Length: > 0 } idToken || await tokens.VerifyAsync(idToken) is not { } claims)
            return null;
        // VerifyAsync returns claims only when "sub" is non-empty text, so it cannot be null here.
        var sub = Claims.Text(claims, "sub")!;
        var link = new ProviderLink(ProviderId, sub, GoogleIdTokens.Issuer + "/" + sub,
            EmailAddress.Normalise(Claims.Text(claims, "email") ?? ""), Claims.Text(claims, "name") ?? "",
            Addresses.Relative(request, Claims.Text(claims, "picture") ?? ""));
        // Only a JSON true counts: a missing claim or the text "true" leaves the email unverified.
        bool verified = claims["email_verified"] is JsonValue value && value.TryGetValue(out bool flag) && flag;
        return new FederatedProfile(link, verified, claims, idToken, null);
    }
}
