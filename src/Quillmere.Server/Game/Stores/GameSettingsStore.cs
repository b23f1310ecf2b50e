/*
 * Keeps the operator's settings as text pairs in one table. Reads load the whole table anew with
 * no cache, so a stored change is seen by the next read.
 */
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

public sealed class GameSettingsStore(Database database)
{
    /// <summary>
    /// Keys are compared ordinally, so their case matters.
    /// </summary>
    public Task<Dictionary<string, string>> AllAsync() => database.WithConnectionAsync(async c =>
        (await c.QueryAsync("SELECT key, value FROM game_settings", r => (r.GetString(0), r.GetString(1))))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal));

    public async Task<string> GetAsync(string key) => (await AllAsync()).GetValueOrDefault(key, "");

    /// <summary>Stores the values; with <paramref name="audit"/>, each one that changes is logged as the operator's decision in the same transaction.</summary>
    public Task SetAsync(IReadOnlyDictionary<string, string> values, OperatorAudit? audit = null) => database.InTransactionAsync(async (c, t) =>
    {
        foreach (var (key, value) in values)
        {
            var before = await c.ScalarAsync<string>("SELECT value FROM game_settings WHERE key = @key", new { key }, t);
            // An unchanged value is neither written nor logged, so saving a whole form records
            // only real changes.
            if (before == value) continue;
            await c.ExecuteAsync("INSERT INTO game_settings (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                new { key, value }, t);
            // The entry uses the same connection and transaction, so a failure here also undoes
            // the values written before it.
            if (audit is not null) await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.SettingChanged, key, $"\"{before}\" → \"{value}\""));
        }
        return values.Count;
    });
}
