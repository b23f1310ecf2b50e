/*
 * Tests that servers sharing a PostgreSQL database agree on its signing keys, whether one brings a
 * key from its data folder or all start with none. Each simulated server is a DatabaseSigningKeys
 * over the same database with a folder of its own, and PrepareAsync is the step that settles the
 * key. Results are compared by key id through KeyIdsAsync.
 */
using Quillmere.Server.Identity;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Providers.Google;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>The signing keys servers on one PostgreSQL database share, and the data folder's key they take over.</summary>
public sealed class DatabaseSigningKeysTests(PostgresDatabaseFixture databases) : IClassFixture<PostgresDatabaseFixture>, IDisposable
{
    readonly List<string> folders = [];

    public void Dispose() => folders.ForEach(f => Directory.Delete(f, recursive: true));

    FolderSigningKeys Folder()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
        folders.Add(folder);
        return new FolderSigningKeys(folder);
    }

    async Task<Database> MigratedAsync()
    {
        var database = await databases.FreshAsync();
        await Schema.MigrateAsync(database, [IdentitySchema.SharedState]);
        return database;
    }

    /// <summary>
    /// Takes either kind of store, so a folder's keys and the database's can be compared directly.
    /// Order and count matter in that comparison, not just membership.
    /// </summary>
    static async Task<string[]> KeyIdsAsync(ISigningKeyStore store) =>
        [.. (await store.AllAsync(IdTokens.KeyPurpose)).Select(k => SigningKey.FromPem(k.PrivateKeyPem).Id)];

    [SkippableFact]
    public async Task A_server_that_kept_its_key_in_the_data_folder_brings_it_along_and_its_tokens_stay_valid()
    {
        await using var database = await MigratedAsync();
        var earlier = Folder();
        await earlier.PrepareAsync(IdTokens.KeyPurpose);
        var upgraded = new DatabaseSigningKeys(database, earlier);

        await upgraded.PrepareAsync(IdTokens.KeyPurpose);
        // A second server with an empty folder must adopt the key already there. Adding its own
        // would lengthen the list and fail the comparison.
        await new DatabaseSigningKeys(database, Folder()).PrepareAsync(IdTokens.KeyPurpose);

        Assert.Equal(await KeyIdsAsync(earlier), await KeyIdsAsync(upgraded));
    }

    [SkippableFact]
    public async Task Servers_starting_together_on_an_empty_database_end_with_one_first_key()
    {
        await using var database = await MigratedAsync();
        var servers = Enumerable.Range(0, 4).Select(_ => new DatabaseSigningKeys(database, Folder())).ToArray();

        await Task.WhenAll(servers.Select(s => s.PrepareAsync(IdTokens.KeyPurpose)));

        Assert.Single(await KeyIdsAsync(servers[0]));
        // Keys are kept per purpose, so preparing one must leave the other without a key.
        Assert.Empty(await servers[0].AllAsync(GoogleIdTokens.KeyPurpose));
    }
}
