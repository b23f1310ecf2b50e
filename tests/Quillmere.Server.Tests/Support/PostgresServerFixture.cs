using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support.Postgres;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// The server on a PostgreSQL database of its own. Where no PostgreSQL can be had, every use of
/// the server skips the test with the reason, so tests written with [SkippableFact] need no check.
/// </summary>
public class PostgresServerFixture : ServerFixture
{
    PostgresAccess? postgres;
    FreshPostgresDatabase? database;

    protected override string[] Settings => ["--ConnectionStrings:Postgres", database!.ConnectionString];

    public override async Task InitializeAsync()
    {
        postgres = await LocalPostgres.GetAsync();
        if (postgres.UnavailableReason is not null) return;
        database = await postgres.CreateDatabaseAsync();
        await base.InitializeAsync();
        // Else a settings mistake would quietly run these tests on SQLite.
        if (Database.Kind != DatabaseKind.Postgres) throw new InvalidOperationException($"The server chose {Database.Kind}, not PostgreSQL");
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (database is not null) await database.DisposeAsync();
    }

    protected override void RequireAvailable() => Skip.If(postgres?.UnavailableReason is not null, postgres?.UnavailableReason);
}
