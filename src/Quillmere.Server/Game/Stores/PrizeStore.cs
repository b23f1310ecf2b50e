using System.Data.Common;
using System.Globalization;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Pictures;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// The operator's prize catalogue, in the order the operator set. The operator's changes are
/// logged in their own transaction; the seed of a new server is no decision and is not.
/// </summary>
public sealed class PrizeStore(Database database, OperatorAudit audit)
{
    const string Columns = "SELECT id, name, level, amount, stocks, image_url, is_money, validity, position FROM prizes";

    public Task<List<Prize>> AllAsync() => database.WithConnectionAsync(c => c.QueryAsync(Columns + " ORDER BY position, id", Read));

    /// <summary>A page of the catalogue in its order, after the prize at <paramref name="afterPosition"/> with <paramref name="afterId"/>.</summary>
    public Task<Page<Prize>> PageAsync(PageRequest page, long afterPosition, string afterId) => database.WithConnectionAsync(async c =>
    {
        var rows = await c.QueryAsync(Columns + " WHERE (position, id) > (@afterPosition, @afterId) ORDER BY position, id LIMIT @limit",
            r => (Prize: Read(r), Position: r.GetInt64(8)), new { afterPosition, afterId, limit = page.Fetch });
        var result = Page.Of(rows, page, row => Cursor.Of(row.Position.ToString(CultureInfo.InvariantCulture), row.Prize.Id));
        return new Page<Prize>([.. result.Items.Select(row => row.Prize)], result.Next);
    });

    /// <summary>Adds the prize or replaces the one with its id; a new prize goes to the end. <paramref name="byOperator"/> logs it as the operator's decision.</summary>
    public Task SaveAsync(Prize prize, bool byOperator = false) => database.InTransactionAsync(async (c, t) =>
    {
        var position = await c.ScalarAsync<long?>("SELECT position FROM prizes WHERE id = @Id", new { prize.Id }, t);
        await c.ExecuteAsync("""
            INSERT INTO prizes (id, position, name, level, amount, stocks, image_url, is_money, validity)
            VALUES (@Id, @position, @Name, @Level, @Amount, @Stocks, @ImageUrl, @IsMoney, @Validity)
            ON CONFLICT (id) DO UPDATE SET name = excluded.name, level = excluded.level, amount = excluded.amount,
                stocks = excluded.stocks, image_url = excluded.image_url, is_money = excluded.is_money, validity = excluded.validity
            """, Row(prize, position ?? await NextPositionAsync(c, t)), t);
        if (byOperator) await audit.RecordAsync(c, t, new AuditEntry(position is null ? AuditEntry.PrizeCreated : AuditEntry.PrizeChanged, Target(prize)));
        return position is null;
    });

    /// <summary>Adds the prize under a new id of the server's choosing, at the end, and logs it; returns the prize as stored.</summary>
    public Task<Prize> CreateAsync(Prize draft) => database.InTransactionAsync(async (c, t) =>
    {
        var position = await NextPositionAsync(c, t);
        while (true)
        {
            var prize = draft with { Id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)) };
            var stored = await c.ExecuteAsync("""
                INSERT INTO prizes (id, position, name, level, amount, stocks, image_url, is_money, validity)
                VALUES (@Id, @position, @Name, @Level, @Amount, @Stocks, @ImageUrl, @IsMoney, @Validity)
                ON CONFLICT (id) DO NOTHING
                """, Row(prize, position), t);
            if (stored == 0) continue; // That id was taken: draw another.
            await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.PrizeCreated, Target(prize)));
            return prize;
        }
    });

    public Task<bool> DeleteAsync(string id) => database.InTransactionAsync(async (c, t) =>
    {
        var name = await c.ScalarAsync<string>("SELECT name FROM prizes WHERE id = @id", new { id }, t);
        if (name is null) return false;
        await c.ExecuteAsync("DELETE FROM prizes WHERE id = @id", new { id }, t);
        await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.PrizeDeleted, $"prize {id} ({name})"));
        return true;
    });

    /// <summary>Keeps the picture and makes it the prize's; null, keeping nothing, when there is no such prize.</summary>
    public Task<Prize?> SetPictureAsync(string id, byte[] png, PrizePictureStore pictures) => database.InTransactionAsync(async (c, t) =>
    {
        if (await c.ScalarAsync<string>("SELECT id FROM prizes WHERE id = @id", new { id }, t) is null) return null;
        var address = PrizePictureEndpoints.AddressOf(await pictures.SaveAsync(c, t, png));
        await c.ExecuteAsync("UPDATE prizes SET image_url = @address WHERE id = @id", new { id, address }, t);
        var prize = (await c.QueryAsync(Columns + " WHERE id = @id", Read, new { id }, t)).Single();
        await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.PrizePictureSet, Target(prize)));
        return prize;
    });

    static string Target(Prize prize) => $"prize {prize.Id} ({prize.Name})";

    static async Task<long> NextPositionAsync(DbConnection c, DbTransaction t) =>
        (await c.ScalarAsync<long?>("SELECT MAX(position) FROM prizes", transaction: t)).GetValueOrDefault() + 1;

    static object Row(Prize prize, long position) =>
        new { prize.Id, position, prize.Name, prize.Level, prize.Amount, prize.Stocks, prize.ImageUrl, prize.IsMoney, prize.Validity };

    static Prize Read(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetString(5), r.GetString(6), r.GetString(7));
}
