using Microsoft.AspNetCore.Http;

namespace Quillmere.Server.Protocol;

/// <summary>The token of a request's "Authorization: Bearer …" header; the scheme's name is read in any case, as HTTP has it.</summary>
public static class BearerToken
{
    const string Scheme = "Bearer";

    /// <summary>The token, or null when the header is missing, of another scheme or empty.</summary>
    public static string? Of(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (header.Length <= Scheme.Length || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) || header[Scheme.Length] != ' ') return null;
        var token = header[(Scheme.Length + 1)..].Trim();
        return token.Length == 0 ? null : token;
    }
}
