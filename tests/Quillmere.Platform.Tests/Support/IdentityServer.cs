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

    /// <summary>The server's clock: the real time, moved on by a test that needs a later second.</summary>
    internal ManualClock Clock { get; } = new();

    public async Task InitializeAsync() => (app, Address) = await ServerApp.StartOnLoopbackAsync(folder.Path, ["--ProviderStandIns", "true"], Clock);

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
        var id = await NewProviderAccountAsync(provider, "Stand-in Player", email);
        using var client = new HttpClient { BaseAddress = Address };
        var token = await client.PostAsync($"{StandInRoot(provider)}/accounts/{id}/token", null);
        token.EnsureSuccessStatusCode();
        var tokenName = provider == AuthCredential.GoogleProvider ? "idToken" : "accessToken";
        return (await token.Content.ReadFromJsonAsync<JsonElement>()).GetProperty(tokenName).GetString()!;
    }

    /// <summary>A new test account at the Google or Facebook stand-in; returns its id.</summary>
    public async Task<string> NewProviderAccountAsync(string provider, string name, string email)
    {
        using var client = new HttpClient { BaseAddress = Address };
        var created = await client.PostAsJsonAsync(StandInRoot(provider) + "/accounts", new { name, email });
        created.EnsureSuccessStatusCode();
        return (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString()!;
    }

    static string StandInRoot(string provider) => provider == AuthCredential.GoogleProvider ? "/providers/google" : "/providers/facebook";

    /// <summary>The status of a coin ledger FETCH for the player with this ID token, as the game sends it.</summary>
    public async Task<System.Net.HttpStatusCode> FetchCoinsAsync(string userId, string idToken)
    {
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", idToken);
        using var reply = await client.PostAsync(Quillmere.Protocol.BackendPaths.Coins, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["UID"] = userId, ["UTYPE"] = "FETCH", ["UAMOUNT"] = "0" }));
        return reply.StatusCode;
    }

    public static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";
}
