using System.Text.Json.Nodes;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Federation;

namespace Quillmere.Server.Providers.Facebook;

/// <summary>
/// Facebook sign-in for signInWithIdp: the postBody's access_token must be a live token of the
/// stand-in. Facebook does not vouch for emails, so the account's email starts unverified.
/// </summary>
public sealed class FacebookProvider(ProviderTokenStore tokens, ProviderAccountStore accounts) : IIdentityProvider
{
    public string ProviderId => SignInProvider.Facebook;

    public async Task<FederatedProfile?> ProfileAsync(IReadOnlyDictionary<string, string> postBody, HttpRequest request)
    {
        if (postBody.GetValueOrDefault("access_token") is not { Length: > 0 } accessToken
            || await tokens.AccountOfAsync(ProviderId, accessToken) is not { } id
            || await accounts.ByIdAsync(ProviderId, id) is not { } account)
            return null;
        var link = new ProviderLink(ProviderId, account.Id, "http://facebook.com/" + account.Id, account.Email, account.Name,
            FacebookStandInEndpoints.GraphPicturePath(account.Id));
        var userInfo = new JsonObject { ["id"] = account.Id, ["name"] = account.Name };
        if (account.Email.Length > 0) userInfo["email"] = account.Email;
        return new FederatedProfile(link, EmailVerified: false, userInfo, null, accessToken);
    }
}
