using System.Data.Common;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Operator.Players;

/// <summary>The game's players for the operator: found by email, name or uid, listed in uid order.</summary>
public sealed class PlayerDirectory(Database database)
{
    // The account's email is the one the player proved; the game's record has what the phone sent.
    const string Email = "COALESCE(NULLIF(a.email, ''), p.email)";

    const string Columns = $"""
        SELECT p.uid, p.name, {Email}, p.level, COALESCE(l.coins, 0), COALESCE(w.balance_cents, 0), COALESCE(a.disabled, 0)
        FROM players p LEFT JOIN ledgers l ON l.uid = p.uid LEFT JOIN wallets w ON w.uid = p.uid LEFT JOIN auth_accounts a ON a.uid = p.uid
        """;

    /// <summary>
    /// A page of the players after uid <paramref name="afterUid"/>: all of them for an empty
    /// <paramref name="query"/>, else those with that uid or whose email or name contains it, in any case.
    /// </summary>
    public Task<Page<PlayerRow>> PageAsync(string query, PageRequest page, string afterUid) => database.WithConnectionAsync(async c => Page.Of(
        await c.QueryAsync(Columns + " WHERE p.uid > @afterUid"
                + (query.Length == 0 ? "" : $@" AND (p.uid = @query OR LOWER({Email}) LIKE @pattern ESCAPE '\' OR LOWER(p.name) LIKE @pattern ESCAPE '\')")
                + " ORDER BY p.uid LIMIT @limit",
            Read, new { afterUid, query, pattern = "%" + EscapeLike(query.ToLowerInvariant()) + "%", limit = page.Fetch }),
        page, player => Cursor.Of(player.Uid)));

    public Task<PlayerRow?> FindAsync(string uid) => database.WithConnectionAsync(async c =>
        (await c.QueryAsync(Columns + " WHERE p.uid = @uid", Read, new { uid })).SingleOrDefault());

    static string EscapeLike(string text) => text.Replace(@"\", @"\\").Replace("%", @"\%").Replace("_", @"\_");

    static PlayerRow Read(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetInt64(3),
        r.GetInt64(4), r.GetInt64(5), r.GetInt64(6) != 0);
}
