using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// A real server on a loopback port with a data folder of its own, removed afterwards. The
/// operator key is set so tests can use the admin API, and the provider stand-ins are on. Wins are
/// checked by <see cref="WinCheck"/>; verification is off, as on a test deployment, unless the
/// fixture <see cref="VerifiesWins"/>.
/// </summary>
public class ServerFixture : IAsyncLifetime
{
    public const string OperatorKey = "test-operator-key";

    readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-server-" + Guid.NewGuid().ToString("N"));
    WebApplication? app;
    Uri? address;

    public Uri Address
    {
        get
        {
            RequireAvailable();
            return address!;
        }
    }

    public string DataFolder => folder;

/// <summary>The running server's services, for seeding data in bulk.</summary>
    public IServiceProvider Services
    {
        get
        {
            RequireAvailable();
            return app!.Services;
        }
    }

    /// <summary>The server's clock: the real time, moved on by a test that needs a later moment.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>The running server's own database.</summary>
    public Database Database => Services.GetRequiredService<Database>();

    public TestWinCheck WinCheck { get; } = new();

    protected virtual bool VerifiesWins => false;

    protected virtual void AddServices(IServiceCollection services) => services.AddSingleton<IWinCheck>(WinCheck);

    /// <summary>Extra command-line settings, e.g. a PostgreSQL connection string.</summary>
    protected virtual string[] Settings => [];

    public virtual Task InitializeAsync() => StartAsync();

    /// <summary>Stops the server and starts a new one on the same data, as a redeploy would.</summary>
    public async Task RestartAsync()
    {
        RequireAvailable();
        await app!.DisposeAsync();
        await StartAsync();
    }

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    public HttpClient OperatorClient()
    {
        var client = Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        return client;
    }

    public virtual async Task DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Throws SkipException when this kind of server cannot be had here, which [SkippableFact] reports as a skip.</summary>
    protected virtual void RequireAvailable() { }

    async Task StartAsync()
    {
        (app, address) = await ServerApp.StartOnLoopbackAsync(folder, ["--OperatorKey", OperatorKey, "--ProviderStandIns", "true", "--OverviewMaxAge", "00:00:00", .. Settings], Clock,
            AddServices);
        if (!VerifiesWins)
            await app.Services.GetRequiredService<GameSettingsStore>().SetAsync(new Dictionary<string, string> { [GameSetting.WinVerification] = VerificationRules.Off });
    }
}
