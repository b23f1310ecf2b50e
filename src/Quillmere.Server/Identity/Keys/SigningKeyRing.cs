using Microsoft.IdentityModel.Tokens;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// The signing keys of one purpose as this server sees them. The newest generation signs; a key
/// that was replaced still verifies until every token it could have signed has expired (the
/// token lifetime and the clock skew after its successor was added), then it is dropped.
/// The keys are read again from the store every <see cref="CacheTime"/>, and at once for a
/// token naming a key this server does not know, so a rotation made on another server reaches
/// this one before its tokens do.
/// </summary>
public sealed class SigningKeyRing(ISigningKeyStore store, string purpose, TimeSpan tokenLifetime, TimeProvider clock)
{
    // Well inside the clock skew tokens are allowed: a server still signing with the replaced key
    // this long after a rotation signs nothing that outlives the replaced key's verification.
    public static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(30);
    // A flood of tokens naming made-up keys costs the store at most one read this often.
    static readonly TimeSpan UnknownKeyReadGap = TimeSpan.FromSeconds(1);

    sealed record LiveKey(long Generation, SigningKey Key, long VerifiesUntil);

    sealed record Snapshot(SigningKey Current, IReadOnlyList<LiveKey> Keys, DateTimeOffset ReadAt);

    readonly SemaphoreSlim reading = new(1, 1);
    volatile Snapshot? snapshot;

    /// <summary>Makes the purpose's first key when it has none and reads the keys; done at start, so a server takes requests only with its keys in place.</summary>
    public async Task PrepareAsync()
    {
        await store.PrepareAsync(purpose);
        await ReadAsync(afterChange: true);
    }

    /// <summary>The key new tokens are signed with.</summary>
    public async Task<SigningKey> CurrentAsync() => (await FreshAsync()).Current;

    /// <summary>The keys that verify tokens now, newest first, as the published key set lists them.</summary>
    public async Task<IReadOnlyList<SigningKey>> VerifyingAsync()
    {
        var keys = (await FreshAsync()).Keys;
        long now = Now();
        return [.. keys.Where(k => k.VerifiesUntil >= now).Select(k => k.Key).Reverse()];
    }

    /// <summary>Reads the keys again first when a token names one this server does not hold.</summary>
    public async Task LearnAsync(string? keyId)
    {
        var seen = await FreshAsync();
        if (keyId is null || seen.Keys.Any(k => k.Key.Id == keyId) || clock.GetUtcNow() - seen.ReadAt < UnknownKeyReadGap) return;
        await ReadAsync();
    }

    /// <summary>The key a token names, while it verifies; for the token handler, which asks without waiting.</summary>
    public IEnumerable<SecurityKey> Resolve(string? keyId)
    {
        long now = Now();
        return snapshot?.Keys.Where(k => k.Key.Id == keyId && k.VerifiesUntil >= now).Select(k => (SecurityKey)k.Key.SecurityKey) ?? [];
    }

    /// <summary>
    /// Adds a new key, which signs from now on, and forgets keys past their verification. When another
    /// server rotated at the same moment, its key stands and is the one returned.
    /// </summary>
    public async Task<SigningKey> RotateAsync()
    {
        var keys = await store.AllAsync(purpose);
        long now = Now();
        await store.TryAddAsync(purpose, new StoredSigningKey(keys.Count == 0 ? 1 : keys[^1].Generation + 1, SigningKey.NewPem(), now));
        foreach (var (key, until) in keys.Zip(keys.Skip(1).Select(VerificationEnd)))
            if (until < now) await store.RemoveAsync(purpose, key.Generation);
        return (await ReadAsync(afterChange: true)).Current;
    }

    async Task<Snapshot> FreshAsync()
    {
        var seen = snapshot;
        if (seen is null)
        {
            await PrepareAsync();
            return snapshot!;
        }
        return clock.GetUtcNow() - seen.ReadAt < CacheTime ? seen : await ReadAsync();
    }

    /// <param name="afterChange">Read even when another caller did while this one waited: that read may predate the change.</param>
    async Task<Snapshot> ReadAsync(bool afterChange = false)
    {
        var before = snapshot;
        await reading.WaitAsync();
        try
        {
            if (!afterChange && snapshot != before && snapshot is { } fresh) return fresh;
            var stored = await store.AllAsync(purpose);
            if (stored.Count == 0) throw new InvalidOperationException($"No {purpose} signing key is stored; the server prepares one at start.");
            // Keys already held are kept, so the token handler's per-key caches stay warm.
            var held = snapshot?.Keys.ToDictionary(k => k.Generation, k => k.Key) ?? [];
            var live = stored.Select((key, i) => new LiveKey(key.Generation, held.GetValueOrDefault(key.Generation) ?? SigningKey.FromPem(key.PrivateKeyPem),
                i + 1 < stored.Count ? VerificationEnd(stored[i + 1]) : long.MaxValue)).ToList();
            return snapshot = new Snapshot(live[^1].Key, live, clock.GetUtcNow());
        }
        finally
        {
            reading.Release();
        }
    }

    /// <summary>Until when the key before <paramref name="successor"/> verifies.</summary>
    long VerificationEnd(StoredSigningKey successor) => successor.AddedAt + (long)(tokenLifetime + SignedTokens.Skew).TotalMilliseconds;

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
