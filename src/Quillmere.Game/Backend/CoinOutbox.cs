using Quillmere.Engine.Storage;
using System.Text.Json;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Backend;

/// <summary>
/// Coin changes of signed-in players that the ledger has not yet confirmed, kept in the settings
/// store. A change is written here before it is sent and removed once the ledger answers with a
/// count, so one that failed, or whose reply was dropped, is sent again before that player's next
/// ledger request. Each carries a request id; the ledger applies an id only once.
/// </summary>
public sealed class CoinOutbox
{
    public const string Key = "CoinOutbox";

    public sealed record Entry(string UserId, string Type, string Amount, string RequestId);

    readonly ISettingsStore settings;

    CoinOutbox(ISettingsStore settings) => this.settings = settings;

    /// <summary>The world's outbox, over its settings store.</summary>
    public static CoinOutbox Of(World world)
    {
        if (world.Services.TryGet<CoinOutbox>() is { } outbox) return outbox;
        outbox = new CoinOutbox(world.Services.Get<ISettingsStore>());
        world.Services.Add(outbox);
        return outbox;
    }

    /// <summary>The player's unconfirmed changes, oldest first.</summary>
    public List<Entry> PendingFor(string userId) => Read().Where(e => e.UserId == userId).ToList();

    public bool Contains(Entry entry) => Read().Contains(entry);

    public Entry Add(string userId, string type, string amount)
    {
        var entry = new Entry(userId, type, amount, Guid.NewGuid().ToString("N"));
        Write([.. Read(), entry]);
        return entry;
    }

    public void Remove(Entry entry)
    {
        var entries = Read();
        if (entries.Remove(entry)) Write(entries);
    }

    /// <summary>Drops every change of a player whose account is gone: the ledger they were for no longer takes them.</summary>
    public void Forget(string userId) => Write(Read().Where(e => e.UserId != userId).ToList());

    List<Entry> Read()
    {
        var json = settings.GetString(Key);
        if (json.Length == 0) return [];
        try { return JsonSerializer.Deserialize<List<Entry>>(json) ?? []; }
        catch (JsonException e) { throw new InvalidDataException($"The stored coin changes can't be read: {e.Message}", e); }
    }

    void Write(List<Entry> entries)
    {
        if (entries.Count == 0) settings.DeleteKey(Key);
        else settings.SetString(Key, JsonSerializer.Serialize(entries));
    }
}
