/*
 * Wins a level on a test level screen and reads it back from a local server. The player's id and
 * token come from a sign-up on that server, and both the game's report and the later query use
 * them. The query goes through a plain HTTP client, so the result does not depend on the game's
 * own view of its progress.
 */
using System.Net.Http.Headers;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Map;

/// <summary>The won level reaches the game's real server and is stored there for the player.</summary>
public sealed class LevelReportTests(LocalServer server) : IClassFixture<LocalServer>, IDisposable
{
    readonly HttpWebClient web = new();

    public void Dispose() => web.Dispose();

    [Fact]
    public async Task A_signed_in_players_won_level_is_stored_on_the_server()
    {
        var (userId, idToken) = await server.SignUpAsync();
        using var screen = new TestLevelScreen(web, addresses: server.Addresses);
        screen.SignIn(userId, idToken);

        screen.Win(level: 6, stars: 2, openedLevel: 6);
        // The report is sent in the background; querying before this log line could read the level
        // too early.
        screen.Until(() => screen.World.Log.Contains("Successfully Updated"), "the server to store the level");

        Assert.Equal("6", await StoredLevelAsync(userId, idToken));
    }

    async Task<string> StoredLevelAsync(string userId, string idToken)
    {
        using var client = new HttpClient { BaseAddress = server.Address };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        var reply = await client.PostAsync(BackendPaths.FetchLevel, new FormUrlEncodedContent([new("UID", userId)]));
        return (await reply.Content.ReadAsStringAsync()).Trim();
    }
}
