using System.Globalization;
using Quillmere.Protocol;

namespace Quillmere.Server.Providers.Facebook;

/// <summary>
/// The Facebook Login stand-in, for the game's in-window account chooser:
/// GET {Root}/accounts lists the test accounts; POST {Root}/accounts with {"name","email"} adds one
/// (email optional); POST {Root}/accounts/{id}/token answers {"accessToken","userId","expiresIn"},
/// an access token that accounts:signInWithIdp takes with providerId facebook.com. Each account is
/// shown as {"id","name","email","picture"}. Profile pictures are served Graph-style at
/// {GraphRoot}/{id}/picture?type=large&amp;width=100&amp;height=100, so the game's Graph host is
/// this server's address followed by {GraphRoot}.
/// </summary>
public static class FacebookStandInEndpoints
{
    const string Root = StandInPaths.Facebook;
    const string GraphRoot = StandInPaths.FacebookGraph;
    // Facebook's long-lived tokens last about sixty days; a stored login resumes with one.
    static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);
    const int LargeSize = 200;

    public static string GraphPicturePath(string id) => $"{GraphRoot}/{Uri.EscapeDataString(id)}/picture";

    public static void MapFacebookStandIn(this IEndpointRouteBuilder app)
    {
        var accounts = new StandInAccounts(Identity.Accounts.SignInProvider.Facebook, GraphPicturePath, emailRequired: false);
        accounts.Map(app, Root);
        app.MapPost(Root + "/accounts/{id}/token", async (string id, ProviderAccountStore store, ProviderTokenStore tokens) =>
        {
            if (await store.ByIdAsync(accounts.Provider, id) is not { } account) return Results.NotFound();
            var accessToken = await tokens.IssueAsync(accounts.Provider, account.Id, TokenLifetime);
            return Results.Json(new { accessToken, userId = account.Id, expiresIn = ((long)TokenLifetime.TotalSeconds).ToString(CultureInfo.InvariantCulture) });
        });
        // Graph answers the larger of the asked width and height; with neither, its "large" size.
        app.MapGet(GraphRoot + "/{id}/picture", async (string id, int? width, int? height, ProviderAccountStore store) =>
            await store.ByIdAsync(accounts.Provider, id) is null
                ? Results.NotFound()
                : Results.File(AvatarArt.Draw(id, Math.Max(width ?? 0, height ?? 0) is > 0 and var asked ? asked : LargeSize), "image/png"));
    }
}
