using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Quillmere.Game.Backend;
using Quillmere.Server;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// The game's real server on a loopback port with a data folder of its own, for one test class.
/// Most tests here put a player at a level without playing it (a registration, the sync of the
/// opened level, a claim), so wins are taken unverified, as on a test deployment; the tests of
/// verified wins switch verification on.
/// </summary>
public sealed class LocalServer : IAsyncLifetime
{
    const string OperatorKey = "game-tests-operator";

    readonly TempFolder folder = new();
    WebApplication? app;

    public Uri Address { get; private set; } = null!;

    /// <summary>The server's clock, which a test may move on to make a sign-in old.</summary>
    public ShiftedClock Clock { get; } = new();
    public BackendAddresses Addresses => BackendAddresses.For(Address);

    public async Task InitializeAsync()
    {
        (app, Address) = await ServerApp.StartOnLoopbackAsync(folder.Path, ["--OperatorKey", OperatorKey, "--ProviderStandIns", "true"], Clock);
        await SetWinVerificationAsync(false);
    }

    public async Task DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>A new email/password account of the local authentication service: its user id and ID token.</summary>
    public async Task<(string UserId, string IdToken)> SignUpAsync(string? email = null, string password = "correct horse 7", string? displayName = null)
    {
        using var client = new HttpClient { BaseAddress = Address };
        var reply = await client.PostAsJsonAsync("/identitytoolkit.googleapis.com/v1/accounts:signUp?key=game-tests",
            new { email = email ?? $"player-{Guid.NewGuid():N}@example.com", password, displayName, returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var body = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("localId").GetString()!, body.GetProperty("idToken").GetString()!);
    }

    /// <summary>A password sign-in straight to the authentication service; whether it was taken.</summary>
    public async Task<bool> SignInAsync(string email, string password)
    {
        using var client = new HttpClient { BaseAddress = Address };
        var reply = await client.PostAsJsonAsync("/identitytoolkit.googleapis.com/v1/accounts:signInWithPassword?key=game-tests", new { email, password, returnSecureToken = true });
        return reply.IsSuccessStatusCode;
    }

    /// <summary>A new account registered on the game's backend as a player of this name at this level: its user id and ID token.</summary>
    public async Task<(string UserId, string IdToken)> RegisterPlayerAsync(string name, int level)
    {
        var (uid, token) = await SignUpAsync();
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", token);
        var reply = await client.PostAsync(Addresses.userRegisterURL, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UID"] = uid, ["UNAME"] = name, ["UEMAIL"] = $"{uid}@example.com", ["UBALANCE"] = "0", ["ULEVELPLAYED"] = level.ToString(CultureInfo.InvariantCulture), ["UCOINS"] = "0",
        }));
        Assert.Equal("DONE", await reply.Content.ReadAsStringAsync());
        return (uid, token);
    }

    /// <summary>Claims a prize for a registered player, as the game's claim does, and checks that it was recorded.</summary>
    public async Task ClaimAsync((string UserId, string IdToken) player, string prizeId, bool goods)
    {
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", player.IdToken);
        var reply = await client.PostAsync(Addresses.userGiftURL, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UID"] = player.UserId, ["UNAME"] = "Claimant", ["GID"] = prizeId, ["GNAME"] = "", ["GSTATUS"] = "", ["GLEVEL"] = "", ["GURL"] = "", ["GMONEY"] = goods ? "NO" : "YES",
        }));
        Assert.Equal("1", (await reply.Content.ReadAsStringAsync()).Trim());
    }

    /// <summary>The level the server keeps for a player, as the game reads it.</summary>
    public async Task<string> StoredLevelAsync((string UserId, string IdToken) player)
    {
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", player.IdToken);
        var reply = await client.PostAsync(Addresses.fetchUserLevelURL, new FormUrlEncodedContent(new Dictionary<string, string> { ["UID"] = player.UserId }));
        reply.EnsureSuccessStatusCode();
        return (await reply.Content.ReadAsStringAsync()).Trim();
    }

    /// <summary>Sets the latest released version, as the operator does when a new one is out.</summary>
    public Task SetLatestVersionAsync(string version) => SetSettingAsync("LatestVersion", version);

    /// <summary>Switches the server's verification of wins on (no win counts or pays unverified) or off.</summary>
    public Task SetWinVerificationAsync(bool on) => SetSettingAsync("WinVerification", on ? "1" : "0");

    async Task SetSettingAsync(string key, string value)
    {
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        var reply = await client.PutAsJsonAsync("/Quillmere/Operator/settings", new Dictionary<string, string> { [key] = value });
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Adds a prize through the operator's API and returns its id.</summary>
    public async Task<string> AddPrizeAsync(string name, int level, int stock, bool goods, string imageUrl = "", string validity = "")
    {
        var id = "p-" + Guid.NewGuid().ToString("N")[..8];
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        var reply = await client.PutAsJsonAsync($"/Quillmere/Operator/prizes/{id}", new
        {
            name, level, amount = stock, stocks = stock, imageUrl, isMoney = goods ? "NO" : "YES", validity,
        });
        reply.EnsureSuccessStatusCode();
        return id;
    }

    /// <summary>A new test account of a provider stand-in ("google" or "facebook") and the token it would hand the game.</summary>
    public async Task<JsonElement> ProviderTokenAsync(string provider, string name, string email)
    {
        using var client = new HttpClient { BaseAddress = Address };
        var created = await client.PostAsJsonAsync($"/providers/{provider}/accounts", new { name, email });
        created.EnsureSuccessStatusCode();
        var id = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString();
        var token = await client.PostAsync($"/providers/{provider}/accounts/{id}/token", null);
        token.EnsureSuccessStatusCode();
        return await token.Content.ReadFromJsonAsync<JsonElement>();
    }
}
