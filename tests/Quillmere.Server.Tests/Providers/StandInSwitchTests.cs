using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmere.Server.Providers;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Providers;

/// <summary>The stand-ins let anyone sign in as any test account, so a server serves them only when told to.</summary>
public class StandInSwitchTests
{
    /// <summary>A standalone server started with the given settings, its log captured from the start.</summary>
    sealed class StandaloneServer : IAsyncDisposable
    {
        /// <summary>
        /// Only a name is made here; the GUID keeps servers running at the same time off each
        /// other's data.
        /// </summary>
        readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-standins-" + Guid.NewGuid().ToString("N"));
        WebApplication app = null!;

        public CapturedLog Log { get; } = new();
        public HttpClient Client { get; private set; } = null!;

        public static async Task<StandaloneServer> StartAsync(params string[] settings)
        {
            var server = new StandaloneServer();
            server.app = await ServerApp.CreateAsync(["--data-dir", server.folder, .. settings]);
            // The log provider has to be added before the app starts, or messages written during
            // startup would be missed.
            server.app.Services.GetRequiredService<ILoggerFactory>().AddProvider(server.Log);
            // Port 0 lets the system pick a free port, so the real address is known only after
            // StartAsync and is read from the server's address feature below.
            server.app.Urls.Add("http://127.0.0.1:0");
            await server.app.StartAsync();
            var address = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            server.Client = new HttpClient { BaseAddress = new Uri(address) };
            return server;
        }

        /// <summary>
        /// Matches both the level and the exact text, so other warnings the server may log do not
        /// disturb the counts.
        /// </summary>
        public IEnumerable<CapturedLog.Entry> Warnings => Log.Entries.Where(l => l.Level == LogLevel.Warning && l.Message == ProviderStandIns.OnWarning);

        public async ValueTask DisposeAsync()
        {
            // The app is disposed before the folder is deleted, because a running server still has
            // its files in there open.
            Client.Dispose();
            await app.DisposeAsync();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Without_the_setting_the_stand_ins_are_not_served_and_their_providers_are_refused()
    {
        await using var server = await StandaloneServer.StartAsync();
        var client = server.Client;

        var statuses = new[]
        {
            (await client.GetAsync(StandIn.Google + "/accounts")).StatusCode,
            (await client.GetAsync(StandIn.Facebook + "/accounts")).StatusCode,
            (await client.PostAsync(StandIn.Google + "/accounts", new StringContent("{\"name\":\"Gia\",\"email\":\"gia@example.com\"}"))).StatusCode,
            (await client.PostAsync(StandIn.Facebook + "/accounts/1/token", null)).StatusCode,
            (await client.GetAsync("/graph.facebook.com/1/picture")).StatusCode,
        };
        // The token text does not matter here: the refusal is about the provider. A provider the
        // server knows but has switched off gives OPERATION_NOT_ALLOWED, while example.com, which
        // it does not know, gives INVALID_PROVIDER_ID.
        var google = await client.SignInWithIdpAsync("id_token=anything&providerId=google.com");
        var facebook = await client.SignInWithIdpAsync("access_token=anything&providerId=facebook.com");
        var unknown = await client.SignInWithIdpAsync("access_token=anything&providerId=example.com");

        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.NotFound, status));
        Assert.Equal("OPERATION_NOT_ALLOWED", google.Error);
        Assert.Equal("OPERATION_NOT_ALLOWED", facebook.Error);
        Assert.Equal("INVALID_PROVIDER_ID", unknown.Error);
        Assert.Empty(server.Warnings);
    }

    [Fact]
    public async Task With_the_setting_both_stand_ins_sign_in_and_a_warning_says_they_are_on()
    {
        await using var server = await StandaloneServer.StartAsync("--ProviderStandIns", "true");
        var client = server.Client;

        var googleId = (await client.NewAccountAsync(StandIn.Google, "Gia Grove")).GetProperty("id").GetString()!;
        var idToken = (await client.TokenAsync(StandIn.Google, googleId)).GetProperty("idToken").GetString();
        var google = await client.SignInWithIdpAsync($"id_token={idToken}&providerId=google.com");
        var facebookId = (await client.NewAccountAsync(StandIn.Facebook, "Fay Fern")).GetProperty("id").GetString()!;
        var accessToken = (await client.TokenAsync(StandIn.Facebook, facebookId)).GetProperty("accessToken").GetString();
        var facebook = await client.SignInWithIdpAsync($"access_token={accessToken}&providerId=facebook.com");

        Assert.Equal("OK", google.Outcome);
        Assert.Equal("OK", facebook.Outcome);
        Assert.Single(server.Warnings);
    }
}
