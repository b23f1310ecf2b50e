using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Makes the limiters of the sign-in, sign-up and operator-key guards: counted in memory when one
/// server holds its SQLite file alone, in the database when servers share PostgreSQL.
/// </summary>
public sealed class AttemptLimiters(Database database, IdentityLimits limits, TimeProvider clock)
{
    /// <param name="name">Tells this limiter's counts from the others' in the database.</param>
    public IAttemptLimiter Create(string name, int limit, TimeSpan window) => database.Kind == DatabaseKind.Postgres
        ? new StoredAttemptLimiter(database, name, limit, window, clock)
        : new AttemptLimiter(limit, window, limits.KeysHeld, clock);
}
