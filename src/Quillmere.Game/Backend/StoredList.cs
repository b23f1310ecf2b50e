using System.Text.Json;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Backend;

/// <summary>
/// A list of entries kept as JSON under one key of the settings store, for requests that wait for
/// the server. One that cannot be read must not block every later entry: it is set aside under
/// <see cref="UnreadableKey"/>, one JSON line each, and the list starts empty.
/// </summary>
/// <param name="what">What the entries are, for the log ("coin changes").</param>
public sealed class StoredList<T>(World world, string key, string what)
{
    readonly ISettingsStore settings = world.Services.Get<ISettingsStore>();

    public string UnreadableKey => key + ".Unreadable";

    /// <param name="isWhole">Whether a read entry has everything it needs; a list with one that has not is set aside.</param>
    public List<T> Read(Func<T, bool>? isWhole = null)
    {
        var json = settings.GetString(key);
        if (json.Length == 0) return [];
        try
        {
            var entries = JsonSerializer.Deserialize<List<T>>(json) ?? [];
            if (isWhole is null || entries.All(isWhole)) return entries;
            SetAside(json, "an entry is incomplete");
        }
        catch (JsonException e)
        {
            SetAside(json, e.Message);
        }
        return [];
    }

    public void Write(List<T> entries)
    {
        if (entries.Count == 0) settings.DeleteKey(key);
        else settings.SetString(key, JsonSerializer.Serialize(entries));
    }

    void SetAside(string json, string problem)
    {
        var line = JsonSerializer.Serialize(new { At = TrustedClock.Of(world).Now.ToUniversalTime(), Text = json });
        var kept = settings.GetString(UnreadableKey);
        settings.SetString(UnreadableKey, kept.Length == 0 ? line : kept + "\n" + line);
        settings.DeleteKey(key);
        world.Log.Error($"The stored {what} can't be read ({problem}); they are kept under {UnreadableKey} and the queue starts empty.");
    }
}
