using System.Collections.Concurrent;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// ID tokens found valid before, each until it expires. Checking an RS256 signature costs more
/// than the rest of a game request, and a player sends the same token with every request for an
/// hour. An entry answers only for the very token it was made of; everything a check reads from
/// the clock only holds more firmly as time goes on, but expiry, which is checked again.
/// </summary>
sealed class CheckedTokens(TimeProvider clock)
{
    // A token is about a kilobyte, so this stays near 20 MB; past it, starting over only costs
    // one full check per player.
    const int MaxEntries = 10_000;

    sealed record Entry(IdTokenCheck Check, long ExpiresAt);

    readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The check of <paramref name="token"/> when it was found valid before and has not expired since.</summary>
    public bool TryGet(string token, out IdTokenCheck check)
    {
        check = default;
        if (!entries.TryGetValue(token, out var entry)) return false;
        if (clock.GetUtcNow().ToUnixTimeSeconds() > entry.ExpiresAt + (long)SignedTokens.Skew.TotalSeconds)
        {
            entries.TryRemove(token, out _);
            return false;
        }
        check = entry.Check;
        return true;
    }

    /// <param name="expiresAt">The token's "exp", in Unix seconds.</param>
    public void Remember(string token, IdTokenCheck check, long expiresAt)
    {
        if (entries.Count >= MaxEntries) entries.Clear();
        entries[token] = new Entry(check, expiresAt);
    }
}
