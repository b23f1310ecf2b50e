using Quillmere.Server.Tests.Identity;

namespace Quillmere.Server.Tests.Support;

/// <summary>A signed-up player of the local authentication service and an HTTP client that sends its ID token.</summary>
public sealed record TestPlayer(string UserId, string IdToken, HttpClient Client);

public static class TestPlayers
{
    /// <summary>Creates an email/password account and returns it with a client that acts as that player.</summary>
    public static async Task<TestPlayer> SignUpAsync(this ServerFixture server, string? email = null)
    {
        var account = await server.NewAccountAsync(email);
        var idToken = account.Text("idToken");
        var client = server.Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", idToken);
        return new(account.Text("localId"), idToken, client);
    }
}
