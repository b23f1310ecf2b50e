using Quillmere.Engine.Core;
using Quillmere.Kit.Time;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// Coin changes of signed-in players that the ledger has not yet confirmed, kept in the settings
/// store. A change is written here before it is sent and removed once the ledger answers with a
/// count, so one that failed, or whose reply was dropped, is sent again before that player's next
/// ledger request. Each carries a request id; the ledger applies an id only once, for as long as it
/// remembers ids, so a change older than that is never sent again.
/// </summary>
public sealed class CoinOutbox
{
    public const string Key = "CoinOutbox";

    /// <summary>Where stored changes that could not be read are kept for a look later, one JSON line each.</summary>
    public const string UnreadableKey = Key + ".Unreadable";

    /// <param name="MadeAt">When the change was made (UTC); null on one stored before changes carried their time.</param>
    /// <param name="OnPhone">Whether the phone's count already holds it. One stored before this was kept almost always does.</param>
    public sealed record Entry(string UserId, string Type, string Amount, string RequestId, DateTimeOffset? MadeAt = null, bool OnPhone = true)
    {
        public override string ToString() => $"{Type} of {Amount} for {UserId} made {MadeAt:u} ({RequestId})";
    }

    readonly World world;
    readonly StoredList<Entry> stored;

    CoinOutbox(World world)
    {
        this.world = world;
        stored = new StoredList<Entry>(world, Key, "coin changes");
    }

    /// <summary>The world's outbox, over its settings store.</summary>
    public static CoinOutbox Of(World world)
    {
        if (world.Services.TryGet<CoinOutbox>() is { } outbox) return outbox;
        outbox = new CoinOutbox(world);
        world.Services.Add(outbox);
        return outbox;
    }

    DateTimeOffset Now => TrustedClock.Of(world).Now.ToUniversalTime();

    /// <summary>
    /// The player's unconfirmed changes, oldest first. Those older than the ledger's memory of request
    /// ids are dropped here with a warning: the ledger could apply them a second time.
    /// </summary>
    public List<Entry> PendingFor(string userId)
    {
        var entries = Read();
        var oldest = Now - LedgerChange.RequestIdsKept;
        var expired = entries.Where(e => e.UserId == userId && e.MadeAt < oldest).ToList();
        foreach (var entry in expired)
            world.Log.Warning($"A queued coin {entry} is older than the ledger remembers requests; it is dropped, not sent again.");
        if (expired.Count > 0) Write(entries.Except(expired).ToList());
        return entries.Where(e => e.UserId == userId).Except(expired).ToList();
    }

    public bool Contains(Entry entry) => Read().Any(e => e.RequestId == entry.RequestId);

    public Entry Add(string userId, string type, string amount, bool onPhone = false)
    {
        var entry = new Entry(userId, type, amount, Guid.NewGuid().ToString("N"), Now, onPhone);
        Write([.. Read(), entry]);
        return entry;
    }

    /// <summary>Notes that the phone's count now holds <paramref name="entry"/>.</summary>
    public void MarkOnPhone(Entry entry) =>
        Write(Read().Select(e => e.RequestId == entry.RequestId ? e with { OnPhone = true } : e).ToList());

    public void Remove(Entry entry)
    {
        var entries = Read();
        if (entries.RemoveAll(e => e.RequestId == entry.RequestId) > 0) Write(entries);
    }

    /// <summary>Drops every change of a player whose account is gone: the ledger they were for no longer takes them.</summary>
    public void Forget(string userId) => Write(Read().Where(e => e.UserId != userId).ToList());

    List<Entry> Read()
    {
        var entries = stored.Read();
        if (!entries.Any(e => e.MadeAt is null)) return entries;
        // The window of a change stored without its time counts from now.
        var now = Now;
        entries = entries.Select(e => e.MadeAt is null ? e with { MadeAt = now } : e).ToList();
        Write(entries);
        return entries;
    }

    void Write(List<Entry> entries) => stored.Write(entries);
}
