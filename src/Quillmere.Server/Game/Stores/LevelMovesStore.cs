using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>Move counts the operator sets for single levels, overriding the level file's.</summary>
public sealed class LevelMovesStore(Database database)
{
    public Task<long?> MovesAsync(long level) => database.WithConnectionAsync(c =>
        c.ScalarAsync<long?>("SELECT moves FROM level_moves WHERE level = @level", new { level }));

    public Task<Dictionary<long, long>> AllAsync() => database.WithConnectionAsync(async c =>
        (await c.QueryAsync("SELECT level, moves FROM level_moves", r => (r.GetInt64(0), r.GetInt64(1)))).ToDictionary(p => p.Item1, p => p.Item2));

    public Task SetAsync(long level, long moves) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO level_moves (level, moves) VALUES (@level, @moves) ON CONFLICT (level) DO UPDATE SET moves = excluded.moves", new { level, moves }, t));

    public Task<bool> DeleteAsync(long level) => database.InTransactionAsync(async (c, t) =>
        await c.ExecuteAsync("DELETE FROM level_moves WHERE level = @level", new { level }, t) == 1);
}
