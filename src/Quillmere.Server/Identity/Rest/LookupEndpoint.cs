/*
 * Resolves the ID token to its account through Sessions, then reads that account's provider links
 * and lets AccountInfo describe both.
 */
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Rest;

/// <summary>accounts:lookup describes the account of the ID token sent.</summary>
public static class LookupEndpoint
{
    sealed record Request(string? IdToken);

    public static void MapLookup(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:lookup", async (HttpRequest http, Sessions sessions, AccountStore accounts) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            var (account, _) = await sessions.CurrentAsync(request.IdToken);
            // The reply's users field is an array, yet it holds exactly one entry here, because
            // one token names one account.
            return AuthJson.Reply(new
            {
                kind = "identitytoolkit#GetAccountInfoResponse",
                users = new[] { AccountInfo.UserOf(account, await accounts.LinksAsync(account.Uid), http) },
            });
        });
}
