using Quillmere.Protocol;

namespace Quillmere.Server.Providers.Google;

/// <summary>
/// The Google sign-in stand-in, for the game's in-window account chooser:
/// GET {Root}/accounts lists the test accounts; POST {Root}/accounts with {"name","email"} adds one;
/// POST {Root}/accounts/{id}/token answers {"idToken","imageUrl","expiresIn"}, an id token that
/// accounts:signInWithIdp takes with providerId google.com; GET {Root}/accounts/{id}/picture is the
/// account's PNG picture. Each account is shown as {"id","name","email","picture"}.
/// </summary>
public static class GoogleStandInEndpoints
{
    const string Root = StandInPaths.Google;
    const int PictureSize = 96;

    public static string PicturePath(string id) => $"{Root}/accounts/{Uri.EscapeDataString(id)}/picture";

    public static void MapGoogleStandIn(this IEndpointRouteBuilder app)
    {
        var accounts = new StandInAccounts(Identity.Accounts.SignInProvider.Google, PicturePath, emailRequired: true);
        accounts.Map(app, Root);
        app.MapPost(Root + "/accounts/{id}/token", async (string id, HttpRequest request, ProviderAccountStore store, GoogleIdTokens tokens) =>
        {
            if (await store.ByIdAsync(accounts.Provider, id) is not { } account) return Results.NotFound();
            var picture = accounts.PictureAddress(request, account);
            return Results.Json(new { idToken = await tokens.IssueAsync(account, picture), imageUrl = picture, expiresIn = GoogleIdTokens.LifetimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        });
        app.MapGet(Root + "/accounts/{id}/picture", async (string id, ProviderAccountStore store) =>
            await store.ByIdAsync(accounts.Provider, id) is null ? Results.NotFound() : Results.File(AvatarArt.Draw(id, PictureSize), "image/png"));
    }
}
