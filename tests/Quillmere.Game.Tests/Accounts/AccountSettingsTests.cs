/*
 * Checks where Facebook pictures are fetched from: WithStandInsAt fills in the local server's
 * address when no Graph host is set and keeps one that is.
 */
using System.Globalization;
using Quillmere.Game.Accounts;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Accounts;

public sealed class AccountSettingsTests(LocalServer server) : IClassFixture<LocalServer>
{
    [Fact]
    public async Task Without_a_Graph_host_the_game_fetches_Facebook_pictures_from_the_servers_stand_in()
    {
        var token = await server.ProviderTokenAsync("facebook", "Bea", "bea@example.com");
        var accounts = new AccountSettings().WithStandInsAt(server.Address);

        var picture = accounts.FacebookGraphHost
            + string.Format(CultureInfo.InvariantCulture, AuthController.FacebookPicturePath, token.GetProperty("userId").GetString());
        using var client = new HttpClient();
        // A real request shows that host and path fit together, which comparing strings would not.
        using var reply = await client.GetAsync(picture);

        reply.EnsureSuccessStatusCode();
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public void A_configured_Graph_host_is_kept()
    {
        var accounts = new AccountSettings { FacebookGraphHost = "https://graph.example" }.WithStandInsAt(server.Address);

        Assert.Equal("https://graph.example", accounts.FacebookGraphHost);
    }
}
