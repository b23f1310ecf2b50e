namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>The test run's PostgreSQL server, or why there is none.</summary>
public sealed record PostgresAccess(string? ConnectionString, string? UnavailableReason)
{
    /// <summary>A new database for one fixture, so no two fixtures see each other's data.</summary>
    public Task<FreshPostgresDatabase> CreateDatabaseAsync()
    {
        Skip.If(UnavailableReason is not null, UnavailableReason);
        return FreshPostgresDatabase.CreateAsync(ConnectionString!);
    }
}
