using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's prize catalogue, in the order the operator set.</summary>
public sealed class PrizeStore(Database database)
{
    public Task<List<Prize>> AllAsync() => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT id, name, level, amount, stocks, image_url, is_money, validity FROM prizes ORDER BY position, id",
        r => new Prize(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetString(5), r.GetString(6), r.GetString(7))));

    /// <summary>Adds the prize or replaces the one with its id; a new prize goes to the end.</summary>
    public Task SaveAsync(Prize prize) => database.InTransactionAsync(async (c, t) =>
    {
        var position = await c.ScalarAsync<long?>("SELECT position FROM prizes WHERE id = @Id", new { prize.Id }, t)
            ?? (await c.ScalarAsync<long?>("SELECT MAX(position) FROM prizes", transaction: t)).GetValueOrDefault() + 1;
        return await c.ExecuteAsync("""
            INSERT INTO prizes (id, position, name, level, amount, stocks, image_url, is_money, validity)
            VALUES (@Id, @position, @Name, @Level, @Amount, @Stocks, @ImageUrl, @IsMoney, @Validity)
            ON CONFLICT (id) DO UPDATE SET name = excluded.name, level = excluded.level, amount = excluded.amount,
                stocks = excluded.stocks, image_url = excluded.image_url, is_money = excluded.is_money, validity = excluded.validity
            """, new { prize.Id, position, prize.Name, prize.Level, prize.Amount, prize.Stocks, prize.ImageUrl, prize.IsMoney, prize.Validity }, t);
    });

    public Task<bool> DeleteAsync(string id) => database.InTransactionAsync(async (c, t) =>
        await c.ExecuteAsync("DELETE FROM prizes WHERE id = @id", new { id }, t) == 1);
}
