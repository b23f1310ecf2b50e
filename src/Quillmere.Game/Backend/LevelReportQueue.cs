using Quillmere.Engine.Core;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Backend;

/// <summary>
/// Reports of won levels, with the play record of each win, that have not reached the server yet,
/// kept in the settings store. A report is written here before it is sent and removed once the
/// server answers it, so one sent while the server was out of reach goes out later, after a
/// restart too. Each player keeps at most <see cref="MostPerPlayer"/>: the newest.
/// </summary>
public sealed class LevelReportQueue
{
    public const string Key = "LevelReportQueue";

    /// <summary>Where stored reports that could not be read are kept for a look later, one JSON line each.</summary>
    public const string UnreadableKey = Key + ".Unreadable";

    public const int MostPerPlayer = 100;

    /// <param name="Level">The won level in decimal, as the report sends it.</param>
    /// <param name="Record">The text of the play record of the win.</param>
    /// <param name="MadeAt">When the level was won (UTC).</param>
    public sealed record Entry(string UserId, string Level, string Record, DateTimeOffset MadeAt, string Id)
    {
        public override string ToString() => $"report of level {Level} for {UserId} made {MadeAt:u}";
    }

    readonly World world;
    readonly StoredList<Entry> stored;

    LevelReportQueue(World world)
    {
        this.world = world;
        stored = new StoredList<Entry>(world, Key, "level reports");
    }

    /// <summary>The world's queue, over its settings store.</summary>
    public static LevelReportQueue Of(World world)
    {
        if (world.Services.TryGet<LevelReportQueue>() is { } queue) return queue;
        queue = new LevelReportQueue(world);
        world.Services.Add(queue);
        return queue;
    }

    /// <summary>The player's reports still to send, oldest first.</summary>
    public List<Entry> PendingFor(string userId) => Read().Where(e => e.UserId == userId).ToList();

    public bool HasAny(string userId) => Read().Any(e => e.UserId == userId);

    /// <summary>Queues a report behind the player's earlier ones; past the bound the oldest goes, with a warning.</summary>
    public Entry Add(string userId, string level, string record)
    {
        var entry = new Entry(userId, level, record, TrustedClock.Of(world).Now.ToUniversalTime(), Guid.NewGuid().ToString("N"));
        var entries = Read();
        entries.Add(entry);
        var excess = entries.Count(e => e.UserId == userId) - MostPerPlayer;
        foreach (var dropped in entries.Where(e => e.UserId == userId).Take(Math.Max(0, excess)).ToList())
        {
            world.Log.Warning($"More than {MostPerPlayer} level reports wait for the server; the oldest, the {dropped}, is dropped.");
            entries.Remove(dropped);
        }
        Write(entries);
        return entry;
    }

    public void Remove(Entry entry)
    {
        var entries = Read();
        if (entries.RemoveAll(e => e.Id == entry.Id) > 0) Write(entries);
    }

    /// <summary>Drops every report of a player whose account is gone: the server no longer takes them.</summary>
    public void Forget(string userId) => Write(Read().Where(e => e.UserId != userId).ToList());

    List<Entry> Read() => stored.Read(e => e is { UserId: not null, Level: not null, Record: not null, Id: not null });

    void Write(List<Entry> entries) => stored.Write(entries);
}
