using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;
using Quillmere.Server.Tests.Support.Postgres;

namespace Quillmere.Server.Tests.Cluster;

/// <summary>
/// Game servers side by side on one PostgreSQL database, as behind a load balancer: each on a
/// loopback port and a data folder of its own, started together so they race for the migrations
/// and the first signing keys as a deployment's would. Where no PostgreSQL can be had, using the
/// cluster skips the test with the reason.
/// </summary>
public class ClusterFixture : IAsyncLifetime
{
    PostgresAccess? postgres;
    FreshPostgresDatabase? database;
    ServerFixture[] servers = [];

    /// <summary>How many servers the cluster runs.</summary>
    protected virtual int Size => 2;

    public IReadOnlyList<ServerFixture> Servers
    {
        get
        {
            Skip.If(postgres?.UnavailableReason is not null, postgres?.UnavailableReason);
            return servers;
        }
    }

    public string ConnectionString => database?.ConnectionString ?? throw new InvalidOperationException("The cluster has not started.");

    /// <summary>The server that takes request <paramref name="index"/> of a burst spread over the cluster in turn.</summary>
    public ServerFixture ForRequest(int index) => Servers[index % servers.Length];

    /// <summary>Moves every server's clock on together, as time passes for the whole deployment.</summary>
    public void Advance(TimeSpan by)
    {
        foreach (var server in Servers) server.Clock.Advance(by);
    }

    public async Task InitializeAsync()
    {
        postgres = await LocalPostgres.GetAsync();
        if (postgres.UnavailableReason is not null) return;
        database = await postgres.CreateDatabaseAsync();
        servers = [.. Enumerable.Range(0, Size).Select(_ => new ClusterMember(database.ConnectionString))];
        await Task.WhenAll(servers.Select(s => s.InitializeAsync()));
        // Else a settings mistake would quietly run these servers on SQLite files of their own.
        foreach (var server in servers)
            if (server.Database.Kind != DatabaseKind.Postgres) throw new InvalidOperationException($"A cluster server chose {server.Database.Kind}, not PostgreSQL");
    }

    public async Task DisposeAsync()
    {
        foreach (var server in servers) await server.DisposeAsync();
        if (database is not null) await database.DisposeAsync();
    }
}

/// <summary>One server of a <see cref="ClusterFixture"/>: the usual test server on the cluster's database.</summary>
public sealed class ClusterMember(string connectionString) : ServerFixture
{
    protected override string[] Settings => ["--ConnectionStrings:Postgres", connectionString];
}
