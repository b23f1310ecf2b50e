namespace Quillmere.Server.Tests.Support;

/// <summary>
/// A real server on a loopback port with a data folder of its own, removed afterwards. The
/// operator key is set so tests can use the admin API.
/// </summary>
public class ServerFixture : IAsyncLifetime
{
    public const string OperatorKey = "test-operator-key";

    readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-server-" + Guid.NewGuid().ToString("N"));
    WebApplication? app;

    public Uri Address { get; private set; } = null!;
    public string DataFolder => folder;

    /// <summary>The running server's services, for seeding data in bulk.</summary>
    public IServiceProvider Services => app!.Services;

    /// <summary>Extra command-line settings, e.g. a PostgreSQL connection string.</summary>
    protected virtual string[] Settings => [];

    public async Task InitializeAsync()
    {
        (app, Address) = await ServerApp.StartOnLoopbackAsync(folder, ["--OperatorKey", OperatorKey, .. Settings]);
    }

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    public HttpClient OperatorClient()
    {
        var client = Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        return client;
    }

    public async Task DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
