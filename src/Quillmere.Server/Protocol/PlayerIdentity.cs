using Quillmere.Server.Identity;

namespace Quillmere.Server.Protocol;

/// <summary>Whether a request comes from the player it names: "Authorization: Bearer ID-TOKEN" of that user.</summary>
public static class PlayerIdentity
{
    public static bool IsCaller(HttpContext http, string userId) =>
        userId.Length > 0 && CallerOf(http) == userId;

    /// <summary>The user whose valid ID token the request carries, or null.</summary>
    public static string? CallerOf(HttpContext http)
    {
        if (BearerToken.Of(http.Request) is not { } token) return null;
        return http.RequestServices.GetRequiredService<IIdTokenVerifier>().VerifiedUserId(token);
    }
}
