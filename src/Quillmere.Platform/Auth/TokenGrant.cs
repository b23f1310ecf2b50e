using System.Text;
using System.Text.Json;

namespace Quillmere.Platform.Auth;

/// <summary>The tokens a sign-in or a refresh hands out. Both are secrets: nothing here prints them.</summary>
sealed class TokenGrant
{
    TokenGrant(string idToken, string refreshToken, DateTimeOffset expires)
    {
        IdToken = idToken;
        RefreshToken = refreshToken;
        Expires = expires;
    }

    public string IdToken { get; }
    public string RefreshToken { get; }
    public DateTimeOffset Expires { get; }

    /// <summary>From an accounts reply (idToken, refreshToken, expiresIn).</summary>
    public static TokenGrant FromAccountsReply(JsonElement reply, DateTimeOffset now) =>
        new(reply.GetProperty("idToken").GetString()!, reply.GetProperty("refreshToken").GetString()!, now + Lifetime(reply, "expiresIn"));

    /// <summary>From a Secure Token reply (id_token, refresh_token, expires_in).</summary>
    public static TokenGrant FromRefreshReply(JsonElement reply, DateTimeOffset now) =>
        new(reply.GetProperty("id_token").GetString()!, reply.GetProperty("refresh_token").GetString()!, now + Lifetime(reply, "expires_in"));

    /// <summary>How the user signed in, from the ID token's claims.</summary>
    public string SignInProvider
    {
        get
        {
            var payload = IdToken.Split('.')[1].Replace('-', '+').Replace('_', '/');
            var json = Convert.FromBase64String(payload.PadRight(payload.Length + (4 - payload.Length % 4) % 4, '='));
            using var claims = JsonDocument.Parse(Encoding.UTF8.GetString(json));
            return claims.RootElement.GetProperty("firebase").GetProperty("sign_in_provider").GetString() ?? "";
        }
    }

    static TimeSpan Lifetime(JsonElement reply, string name) => TimeSpan.FromSeconds(long.Parse(reply.GetProperty(name).GetString()!));

    public override string ToString() => $"tokens until {Expires:u}";
}
