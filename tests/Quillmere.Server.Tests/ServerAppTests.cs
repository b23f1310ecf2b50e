/*
 * Checks that a started server answers on loopback and that a restart keeps its data. The tests
 * are written against a fixture that owns the server and its database, and the two sealed classes
 * run them for SQLite and PostgreSQL. The restart test changes a setting straight through the
 * store, restarts the shared server, then reads the setting and the migration table back.
 */
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests;

public abstract class ServerAppTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    [SkippableFact]
    public async Task The_server_answers_on_a_loopback_port()
    {
        using var client = server.Client();

        Assert.True(server.Address.IsLoopback);
        Assert.Equal("OK", await client.GetStringAsync("/health"));
    }

    [SkippableFact]
    public async Task A_restart_on_the_same_data_keeps_it_and_neither_migrates_nor_seeds_again()
    {
        // The changed title is the probe for seeding: if a restart wrote the default settings over
        // it, the later read would not find this text.
        await new GameSettingsStore(server.Database).SetAsync(new Dictionary<string, string> { [GameSetting.MessageTitle] = "Changed by the operator" });

        await server.RestartAsync();

        using var client = server.Client();
        Assert.Equal("OK", await client.GetStringAsync("/health"));
        Assert.Equal("Changed by the operator", await new GameSettingsStore(server.Database).GetAsync(GameSetting.MessageTitle));
        var applied = await server.Database.WithConnectionAsync(c =>
            c.QueryAsync("SELECT version, name FROM schema_migrations ORDER BY version", r => (r.GetInt64(0), r.GetString(1))));
        // Compares the full list, so a migration run twice or out of place fails it, and a new
        // migration has to be added here as well.
        Assert.Equal([(1L, "game"), (2L, "identity"), (3L, "ledger request ids"), (4L, "analytics events"), (5L, "claim follow-ups"), (6L, "verified wins"),
            (7L, "ledger request ages"), (8L, "operator console"),
            (9L, "ledger request changes"), (10L, "identity state shared by servers")], applied);
    }
}

public sealed class SqliteServerAppTests(ServerFixture server) : ServerAppTests<ServerFixture>(server);

public sealed class PostgresServerAppTests(PostgresServerFixture server) : ServerAppTests<PostgresServerFixture>(server);
