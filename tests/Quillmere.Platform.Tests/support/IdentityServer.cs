using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Quillmere.Game.Platform;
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

    /// <summary>
    /// A new account at the Google or Facebook stand-in and the token that provider hands the game:
    /// the id token of Google, the access token of Facebook.
    /// </summary>
    public async Task<string> ProviderTokenAsync(string provider, string email)
    {
        var (root, tokenName) = provider == AuthCredential.GoogleProvider ? ("/providers/google", "idToken") : ("/providers/facebook", "accessToken");
        using var client = new HttpClient { BaseAddress = Address };
        var created = await client.PostAsJsonAsync(root + "/accounts", new { name = "Stand-in Player", email });
        created.EnsureSuccessStatusCode();
        var id = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString();
        var token = await client.PostAsync($"{root}/accounts/{id}/token", null);
        token.EnsureSuccessStatusCode();
        return (await token.Content.ReadFromJsonAsync<JsonElement>()).GetProperty(tokenName).GetString()!;
    }

    public static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";
}
