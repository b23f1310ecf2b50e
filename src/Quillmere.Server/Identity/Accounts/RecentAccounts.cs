using System.Collections.Concurrent;

namespace Quillmere.Server.Identity.Accounts;

/// <summary>
/// Accounts as read a moment ago, so the check behind every game request is not a database read
/// each time. An entry lives <see cref="ServerOptions.AccountCacheTime"/>, which bounds how long
/// another server instance may still take a session this one ended; here, ending one drops it at once.
/// </summary>
public sealed class RecentAccounts(ServerOptions options, TimeProvider clock)
{
    sealed record Entry(Account? Account, DateTimeOffset ReadAt);

    readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The account (null: there is none) if it was read recently enough.</summary>
    public bool TryGet(string uid, out Account? account)
    {
        account = null;
        if (!entries.TryGetValue(uid, out var entry) || clock.GetUtcNow() - entry.ReadAt >= options.AccountCacheTime) return false;
        account = entry.Account;
        return true;
    }

    public void Remember(string uid, Account? account)
    {
        // Only uids from tokens this server signed get here; past the bound, starting over is cheap.
        if (entries.Count >= options.AccountCacheSize) entries.Clear();
        entries[uid] = new Entry(account, clock.GetUtcNow());
    }

    public void Forget(string uid) => entries.TryRemove(uid, out _);
}
