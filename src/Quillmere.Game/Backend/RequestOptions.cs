using Quillmere.Game.Platform;

namespace Quillmere.Game.Backend;

/// <summary>
/// The headers and time limit of a backend request: the two no-cache headers where the protocol
/// marks a request so, the player's ID token on a request that names the signed-in player, and a
/// time limit only for the one request that has one.
/// </summary>
public static class RequestOptions
{
    public const string CacheControl = "max-age=0, no-cache, no-store";
    public const string Pragma = "no-cache";

    public static WebRequestOptions For(bool noCache, string? idToken = null, TimeSpan? timeLimit = null)
    {
        var headers = new List<KeyValuePair<string, string>>(3);
        if (noCache)
        {
            headers.Add(new("Cache-Control", CacheControl));
            headers.Add(new("Pragma", Pragma));
        }
        if (!string.IsNullOrEmpty(idToken)) headers.Add(new("Authorization", "Bearer " + idToken));
        return new WebRequestOptions { Headers = headers, Timeout = timeLimit };
    }
}
