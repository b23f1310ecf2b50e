using Quillmere.Server.Identity;

namespace Quillmere.Server.Protocol;

/// <summary>Whether a request comes from the player it names: "Authorization: Bearer ID-TOKEN" of that user.</summary>
public static class PlayerIdentity
{
    public static async Task<bool> IsCallerAsync(HttpContext http, string userId) =>
        userId.Length > 0 && await CallerOfAsync(http) == userId;

    /// <summary>The user whose valid ID token the request carries, or null.</summary>
    public static async Task<string?> CallerOfAsync(HttpContext http)
    {
        if (BearerToken.Of(http.Request) is not { } token) return null;
        return await http.RequestServices.GetRequiredService<IIdTokenVerifier>().VerifiedUserIdAsync(token);
    }
}
