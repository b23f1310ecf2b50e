/*
 * Maps one POST route that trades an identity provider's token for a session. The handler unpacks
 * postBody, picks the registered provider with the same id, has it turn the token into a profile,
 * and finds or creates the account for that profile's link. Sessions.StartAsync comes last, after
 * the refusals, so a refused request records no sign-in and is issued no refresh token.
 */
using Microsoft.AspNetCore.WebUtilities;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Federation;

namespace Quillmere.Server.Identity.Rest;

/// <summary>
/// accounts:signInWithIdp turns a provider's token (postBody "id_token=..&amp;providerId=google.com"
/// or "access_token=..&amp;providerId=facebook.com") into a session, creating the account at the
/// first sign-in. An email that already belongs to another account is not taken over: the reply
/// asks for confirmation instead, as the real service does. A known provider this server does not
/// serve is refused as the real service refuses one switched off for the project.
/// </summary>
public static class SignInWithIdpEndpoint
{
    sealed record Request(string? PostBody, string? RequestUri);

    public static void MapSignInWithIdp(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:signInWithIdp", async (HttpRequest http, IEnumerable<IIdentityProvider> providers, AccountStore accounts, Sessions sessions, TimeProvider clock) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            // The body is a form-encoded string inside the JSON, so it is parsed a second time
            // here. A repeated key has its values joined with a comma: "a=1&a=2" reads as "1,2".
            // The new dictionary compares keys exactly, so "providerid" would not be found as
            // "providerId".
            var postBody = QueryHelpers.ParseQuery(request.PostBody ?? "").ToDictionary(p => p.Key, p => p.Value.ToString());
            var providerId = postBody.GetValueOrDefault("providerId");
            var provider = providers.FirstOrDefault(p => p.ProviderId == providerId)
                ?? throw new AuthRefusal(SignInProvider.IsFederated(providerId) ? AuthError.OperationNotAllowed : AuthError.InvalidProviderId);
            var profile = await provider.ProfileAsync(postBody, http) ?? throw new AuthRefusal(AuthError.InvalidIdpResponse);
            var link = profile.Link;

            bool isNewUser = false;
            // A returning user is recognised by the provider link, not by email; only an unknown
            // link leads to creating an account.
            var account = await accounts.ByProviderLinkAsync(link);
            if (account is null)
            {
                account = await accounts.CreateFederatedAsync(link, profile.EmailVerified, clock.GetUtcNow().ToUnixTimeMilliseconds());
                // A null from the store means no account was made. That is answered with an
                // ordinary reply, not an AuthRefusal, and no session is started.
                if (account is null) return AuthJson.Reply(NeedConfirmation(profile));
                isNewUser = true;
            }
            if (account.Disabled) throw new AuthRefusal(AuthError.UserDisabled);

            var session = await sessions.StartAsync(account, link.ProviderId, http);
            return AuthJson.Reply(new
            {
                kind = "identitytoolkit#VerifyAssertionResponse",
                federatedId = link.FederatedId,
                providerId = link.ProviderId,
                localId = account.Uid,
                email = AuthJson.Optional(account.Email),
                emailVerified = account.EmailVerified,
                displayName = AuthJson.Optional(account.DisplayName),
                fullName = AuthJson.Optional(link.DisplayName),
                photoUrl = AuthJson.Optional(Addresses.Absolute(http, account.PhotoUrl)),
                rawUserInfo = profile.RawUserInfo.ToJsonString(),
                oauthIdToken = profile.OAuthIdToken,
                oauthAccessToken = profile.OAuthAccessToken,
                isNewUser = isNewUser ? true : (bool?)null,
                idToken = session.IdToken,
                refreshToken = session.RefreshToken,
                expiresIn = Session.ExpiresIn,
            });
        });

    /// <summary>
    /// Built from the provider's profile alone, as there is no account to describe. It carries no
    /// localId and no tokens, so the client is not signed in by it.
    /// </summary>
    static object NeedConfirmation(FederatedProfile profile) => new
    {
        kind = "identitytoolkit#VerifyAssertionResponse",
        federatedId = profile.Link.FederatedId,
        providerId = profile.Link.ProviderId,
        email = profile.Link.Email,
        needConfirmation = true,
        verifiedProvider = new[] { SignInProvider.Password },
    };
}
