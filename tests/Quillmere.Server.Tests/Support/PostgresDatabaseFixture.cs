using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support.Postgres;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// A new PostgreSQL database for every call, all dropped afterwards. Where no PostgreSQL can be
/// had, asking for one skips the test with the reason.
/// </summary>
public sealed class PostgresDatabaseFixture : DatabaseFixture
{
    readonly List<FreshPostgresDatabase> created = [];
    PostgresAccess? postgres;

    public override async Task InitializeAsync() => postgres = await LocalPostgres.GetAsync();

    public override async Task<Database> FreshAsync()
    {
        var database = await postgres!.CreateDatabaseAsync();
        lock (created) created.Add(database);
        return Database.OpenPostgres(database.ConnectionString);
    }

    public override async Task DisposeAsync()
    {
        foreach (var database in created) await database.DisposeAsync();
    }
}
