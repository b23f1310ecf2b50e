using Microsoft.AspNetCore.Builder;
using Quillmere.Platform.Auth;
using Quillmere.Server;

namespace Quillmere.Platform.Tests.Support;

/// <summary>The game's server, with its authentication service, on a loopback port for one test class.</summary>
public sealed class IdentityServer : IAsyncLifetime
{
    public const string ApiKey = "platform-tests";
    public const string Password = "correct horse 7";

    readonly TempFolder folder = new();
    WebApplication? app;

    public Uri Address { get; private set; } = null!;

    public async Task InitializeAsync() => (app, Address) = await ServerApp.StartOnLoopbackAsync(folder.Path);

    public async Task DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
        folder.Dispose();
    }

    public AuthServiceOptions Options(string dataFolder) => AuthServiceOptions.ForEmulatorHost(Address, ApiKey, dataFolder);

    public static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";
}
