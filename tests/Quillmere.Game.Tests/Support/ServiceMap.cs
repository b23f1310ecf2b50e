using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// A test map whose session signs in at the real server's authentication service, its requests
/// written down; booted once the session has the service.
/// </summary>
sealed class ServiceMap : IDisposable
{
    readonly HttpWebClient http = new();
    readonly TempFolder authFolder = new();

    /// <param name="services">Adds the test's own facilities before the map boots.</param>
    public ServiceMap(LocalServer server, int coins = 0, bool accountForms = false, int levelButtons = 10, Action<ServiceRegistry>? services = null)
    {
        Web = new CountingWebClient(http);
        Auth = new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(server.Address, "game-tests", authFolder.Path));
        Map = new TestMap(Web, server.Addresses, levelButtons, coins: coins, accountForms: accountForms);
        Map.World.Services.Add<IAuthentication>(Auth);
        services?.Invoke(Map.World.Services);
        Map.Boot();
        Map.Until(() => Map.Session.auth is not null, "the authentication service to be ready");
    }

    public CountingWebClient Web { get; }
    public ToolkitAuthentication Auth { get; }
    public TestMap Map { get; }

    /// <summary>Where the authentication service keeps the session between runs.</summary>
    public string AuthFolder => authFolder.Path;

    public void Dispose()
    {
        Map.Dispose();
        Auth.Dispose();
        http.Dispose();
        authFolder.Dispose();
    }
}
