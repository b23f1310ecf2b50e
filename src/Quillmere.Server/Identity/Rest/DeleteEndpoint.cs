using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Rest;

/// <summary>
/// accounts:delete deletes the signed-in account. Like an email or password change it needs a
/// recent sign-in, so a token left on a phone cannot delete the account; it answers an empty object.
/// </summary>
public static class DeleteEndpoint
{
    sealed record Request(string? IdToken);

    public static void MapDelete(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:delete", async (HttpRequest http, Sessions sessions, AccountRemoval removal, TimeProvider clock) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            var (account, signIn) = await sessions.CurrentAsync(request.IdToken);
            if (clock.GetUtcNow().ToUnixTimeSeconds() - signIn.AuthTime > (long)UpdateEndpoint.RecentSignIn.TotalSeconds)
                throw new AuthRefusal(AuthError.CredentialTooOld);
            // Two deletions at once: the one that finds the account gone answers as for any unknown account.
            if (!await removal.DeleteAsync(account.Uid)) throw new AuthRefusal(AuthError.UserNotFound);
            return AuthJson.Reply(new { });
        });
}
