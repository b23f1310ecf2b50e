namespace Quillmere.Server;

/// <summary>The server's settings, read from configuration (appsettings, QUILLMERE_ environment, command line).</summary>
public sealed record ServerOptions
{
    /// <summary>Where the SQLite file, signing keys and mail outbox live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; when empty the server keeps its data in SQLite.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The operator's key for the admin API; when empty the admin API is closed.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>The authentication project: the audience of ID tokens and part of their issuer.</summary>
    public string ProjectId { get; init; } = "quillmere-local";

    /// <summary>How long the check behind game requests may go by an account read earlier (another instance's disabling waits this long).</summary>
    public TimeSpan AccountCacheTime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How many accounts that check keeps at most.</summary>
    public int AccountCacheSize { get; init; } = 10_000;

    public const string SqliteFileName = "quillmere-server.db";

    public static ServerOptions From(IConfiguration configuration) => new()
    {
        DataFolder = configuration["DataFolder"] is { Length: > 0 } folder ? folder : DefaultDataFolder(),
        PostgresConnection = configuration.GetConnectionString("Postgres"),
        OperatorKey = configuration["OperatorKey"],
        ProjectId = configuration["ProjectId"] is { Length: > 0 } project ? project : "quillmere-local",
        AccountCacheTime = configuration.GetValue("AccountCacheTime", TimeSpan.FromSeconds(5)),
        AccountCacheSize = configuration.GetValue("AccountCacheSize", 10_000),
    };

    static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmere", "server");
}
