using Quillmere.Server.Storage;

namespace Quillmere.Server.Tests.Support;

/// <summary>SQLite files in a temp folder of the fixture's own, removed afterwards.</summary>
public sealed class SqliteDatabaseFixture : DatabaseFixture
{
    readonly string folder = Directory.CreateTempSubdirectory("quillmere-storage-").FullName;

    public override Task<Database> FreshAsync() =>
        Task.FromResult(Database.OpenSqlite(Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db")));

    public override Task DisposeAsync()
    {
        Directory.Delete(folder, recursive: true);
        return Task.CompletedTask;
    }
}
