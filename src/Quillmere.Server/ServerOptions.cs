using System.Net;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Hosting;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server;

/// <summary>The server's settings, read from configuration (appsettings, QUILLMERE_ environment, command line).</summary>
public sealed record ServerOptions
{
    /// <summary>Where the SQLite file, signing keys and mail outbox live; with PostgreSQL the keys and mail are in the database.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; when empty the server keeps its data in SQLite.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The operator's key for the admin API; when empty the admin API is closed.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>The authentication project: the audience of ID tokens and part of their issuer.</summary>
    public string ProjectId { get; init; } = "quillmere-local";

    /// <summary>Serves the Google and Facebook stand-ins, a development facility: off unless configured.</summary>
    public bool ProviderStandIns { get; init; }

    /// <summary>How many sign-ins and sign-ups the authentication service takes.</summary>
    public IdentityLimits Limits { get; init; } = new();

    /// <summary>
    /// Where players reach the server (e.g. https://game.example), the start of every absolute
    /// address in its replies; when unset, the address it listens on.
    /// </summary>
    public Uri? PublicBaseAddress { get; init; }

    /// <summary>Proxies whose forwarded scheme, host and client address are believed; none by default.</summary>
    public IReadOnlySet<IPAddress> TrustedProxies { get; init; } = new HashSet<IPAddress>();

    /// <summary>How long the check behind game requests may go by an account read earlier (another instance's disabling waits this long).</summary>
    public TimeSpan AccountCacheTime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How many accounts that check keeps at most.</summary>
    public int AccountCacheSize { get; init; } = 10_000;

    /// <summary>How old the operator's overview may be before it is computed again (behind the one answered); zero computes it for every request.</summary>
    public TimeSpan OverviewMaxAge { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The game's rules of play, which wins are replayed by.</summary>
    public PlayRules Play { get; init; } = new();
    /// <summary>How often the ledger forgets request ids older than the time a client may send a change again.</summary>
    public TimeSpan RequestIdPruning { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long a stopping server, no longer ready, still serves, so a load balancer sends new requests elsewhere first.</summary>
    public TimeSpan ShutdownDelay { get; init; } = TimeSpan.Zero;

    /// <summary>How long the requests in flight at a stop get to finish.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The console log's format: <c>text</c> or <c>json</c> (one object a line).</summary>
    public string LogFormat { get; init; } = ServerLogging.Text;

    public const string SqliteFileName = "quillmere-server.db";

    public static ServerOptions From(IConfiguration configuration) => new()
    {
        DataFolder = configuration["DataFolder"] is { Length: > 0 } folder ? folder : DefaultDataFolder(),
        PostgresConnection = configuration.GetConnectionString("Postgres"),
        OperatorKey = configuration["OperatorKey"],
        ProjectId = configuration["ProjectId"] is { Length: > 0 } project ? project : "quillmere-local",
        ProviderStandIns = bool.TryParse(configuration["ProviderStandIns"], out var standIns) && standIns,
        Limits = configuration.GetSection("Limits").Get<IdentityLimits>() ?? new(),
        PublicBaseAddress = configuration["PublicBaseAddress"] is { Length: > 0 } publicBase ? BaseAddress(publicBase) : null,
        TrustedProxies = (configuration["TrustedProxies"] ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries).Select(Proxy).ToHashSet(),
        AccountCacheTime = configuration.GetValue("AccountCacheTime", TimeSpan.FromSeconds(5)),
        AccountCacheSize = configuration.GetValue("AccountCacheSize", 10_000),
        OverviewMaxAge = configuration.GetValue("OverviewMaxAge", TimeSpan.FromSeconds(15)),
        Play = configuration.GetSection("Play").Get<PlayRules>() ?? new(),
        RequestIdPruning = Positive("RequestIdPruning", configuration.GetValue("RequestIdPruning", TimeSpan.FromHours(1))),
        ShutdownDelay = NotNegative("ShutdownDelay", configuration.GetValue("ShutdownDelay", TimeSpan.Zero)),
        ShutdownTimeout = NotNegative("ShutdownTimeout", configuration.GetValue("ShutdownTimeout", TimeSpan.FromSeconds(30))),
        LogFormat = LogFormatOf(configuration["LogFormat"]),
    };

    static Uri BaseAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
            && address.Query.Length == 0 && address.Fragment.Length == 0
            ? address
            : throw new InvalidOperationException($"PublicBaseAddress '{text}' is not an http or https address without query.");

    static TimeSpan Positive(string name, TimeSpan value) =>
        value > TimeSpan.Zero ? value : throw new InvalidOperationException($"{name} must be a positive time span, such as 01:00:00; it is {value}.");

    static TimeSpan NotNegative(string name, TimeSpan value) =>
        value >= TimeSpan.Zero ? value : throw new InvalidOperationException($"{name} must be a time span of zero or more, such as 00:00:05; it is {value}.");

    static string LogFormatOf(string? text) => text is null or "" ? ServerLogging.Text
        : text is ServerLogging.Text or ServerLogging.Json ? text
        : throw new InvalidOperationException($"LogFormat must be '{ServerLogging.Text}' or '{ServerLogging.Json}'; it is '{text}'.");

    static IPAddress Proxy(string text) =>
        IPAddress.TryParse(text, out var address) ? address : throw new InvalidOperationException($"TrustedProxies: '{text}' is not an IP address.");

    static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmere", "server");
}
