using Npgsql;

namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>A database of its own on the test server under a random name, dropped when disposed.</summary>
public sealed class FreshPostgresDatabase : IAsyncDisposable
{
    readonly string adminConnectionString;
    readonly string name;

    FreshPostgresDatabase(string adminConnectionString, string name)
    {
        this.adminConnectionString = adminConnectionString;
        this.name = name;
        // Test classes run side by side, each with a server of its own; a small pool each keeps
        // them all within the cluster's connection limit.
        ConnectionString = new NpgsqlConnectionStringBuilder(adminConnectionString) { Database = name, MaxPoolSize = MaxPoolSize }.ConnectionString;
    }

    const int MaxPoolSize = 10;

    public string ConnectionString { get; }

    public static async Task<FreshPostgresDatabase> CreateAsync(string adminConnectionString)
    {
        var database = new FreshPostgresDatabase(adminConnectionString, "quillmere_test_" + Guid.NewGuid().ToString("N"));
        // A name cannot be a parameter; this one is made here of letters, digits and "_" only.
        await database.AdministerAsync($"CREATE DATABASE \"{database.name}\"");
        return database;
    }

    public async ValueTask DisposeAsync() => await AdministerAsync($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)");

    async Task AdministerAsync(string statement)
    {
        // Unpooled, so no idle connection of the test run outlives the statement.
        var unpooled = new NpgsqlConnectionStringBuilder(adminConnectionString) { Pooling = false }.ConnectionString;
        await using var connection = new NpgsqlConnection(unpooled);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(statement, connection);
        await command.ExecuteNonQueryAsync();
    }
}
