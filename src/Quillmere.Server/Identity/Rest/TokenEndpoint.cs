/*
 * Maps one POST route that exchanges a refresh token for a new ID token. ReadAsync takes the two
 * fields from a form or from JSON, the handler checks them, and Sessions.RefreshAsync does the
 * rest, refusing when the token or its account no longer holds.
 */
using System.Text.Json.Serialization;

namespace Quillmere.Server.Identity.Rest;

/// <summary>securetoken's token exchange: a refresh token (form or JSON) for a new ID token.</summary>
public static class TokenEndpoint
{
    const string RefreshGrant = "refresh_token";

    sealed record JsonRequest(
        [property: JsonPropertyName("grant_type")] string? GrantType,
        [property: JsonPropertyName("refresh_token")] string? RefreshToken);

    public static void MapTokenExchange(this RouteGroupBuilder secureToken) =>
        secureToken.MapPost("/token", async (HttpRequest http, Sessions sessions, ServerOptions options) =>
        {
            var (grantType, refreshToken) = await ReadAsync(http);
            // Tested before the grant type, so an empty request is reported as a missing refresh
            // token.
            if (string.IsNullOrEmpty(refreshToken)) throw new AuthRefusal(AuthError.MissingRefreshToken);
            if (grantType != RefreshGrant) throw new AuthRefusal(AuthError.InvalidGrantType);
            var (session, account) = await sessions.RefreshAsync(refreshToken, http);
            // The ID token is sent under two names, access_token and id_token, and refresh_token
            // is the one the client sent.
            return AuthJson.Reply(new
            {
                access_token = session.IdToken,
                expires_in = Session.ExpiresIn,
                token_type = "Bearer",
                refresh_token = session.RefreshToken,
                id_token = session.IdToken,
                user_id = account.Uid,
                project_id = options.ProjectId,
            });
        });

    /// <summary>
    /// A field absent from a form comes back as "", one absent from JSON as null, so callers must
    /// treat both as missing.
    /// </summary>
    static async Task<(string? GrantType, string? RefreshToken)> ReadAsync(HttpRequest http)
    {
        if (http.HasFormContentType)
        {
            var form = await http.ReadFormAsync();
            return (form["grant_type"].ToString(), form["refresh_token"].ToString());
        }
        var json = await AuthJson.ReadAsync<JsonRequest>(http);
        return (json.GrantType, json.RefreshToken);
    }
}
