using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// Compact RS256 JSON Web Tokens: signing the tokens this server issues and reading back only
/// those its own key signed. Claim rules (issuer, audience, times) belong to each kind of token.
/// </summary>
public static class Jwt
{
    const string Algorithm = "RS256";
    // Far above any token issued here; a bigger one is refused before it is decoded.
    const int MaxLength = 8192;

    public static string Sign(SigningKey key, JsonObject claims)
    {
        var header = new JsonObject { ["alg"] = Algorithm, ["kid"] = key.Id, ["typ"] = "JWT" };
        var signed = Encode(header) + "." + Encode(claims);
        return signed + "." + Base64Url.EncodeToString(key.Sign(Encoding.ASCII.GetBytes(signed)));
    }

    /// <summary>The claims of a token signed with RS256 by <paramref name="key"/>, or null for anything else.</summary>
    public static JsonObject? VerifiedClaims(SigningKey key, string token)
    {
        if (token.Length > MaxLength) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            var header = Decode(parts[0]);
            if (header is null || Claims.Text(header, "alg") != Algorithm || Claims.Text(header, "kid") != key.Id) return null;
            var signature = Base64Url.DecodeFromChars(parts[2]);
            if (!key.Verifies(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), signature)) return null;
            return Decode(parts[1]);
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    static string Encode(JsonObject part) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(part.ToJsonString()));

    static JsonObject? Decode(string part) => JsonNode.Parse(Base64Url.DecodeFromChars(part)) as JsonObject;
}
