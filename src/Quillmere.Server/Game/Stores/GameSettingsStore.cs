using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

public sealed class GameSettingsStore(Database database)
{
    public Task<Dictionary<string, string>> AllAsync() => database.WithConnectionAsync(async c =>
        (await c.QueryAsync("SELECT key, value FROM game_settings", r => (r.GetString(0), r.GetString(1))))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal));

    public async Task<string> GetAsync(string key) => (await AllAsync()).GetValueOrDefault(key, "");

    public Task SetAsync(IReadOnlyDictionary<string, string> values) => database.InTransactionAsync(async (c, t) =>
    {
        foreach (var (key, value) in values)
            await c.ExecuteAsync("INSERT INTO game_settings (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                new { key, value }, t);
        return values.Count;
    });
}
