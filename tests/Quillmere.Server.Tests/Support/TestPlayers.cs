using System.Net.Http.Json;
using System.Text.Json;

namespace Quillmere.Server.Tests.Support;

/// <summary>A signed-up player of the local authentication service and an HTTP client that sends its ID token.</summary>
public sealed record TestPlayer(string UserId, string IdToken, HttpClient Client);

public static class TestPlayers
{
    const string SignUpPath = "/identitytoolkit.googleapis.com/v1/accounts:signUp?key=test";

    /// <summary>Creates an email/password account and returns it with a client that acts as that player.</summary>
    public static async Task<TestPlayer> SignUpAsync(this ServerFixture server, string? email = null)
    {
        using var anonymous = server.Client();
        email ??= $"player-{Guid.NewGuid():N}@example.com";
        var reply = await anonymous.PostAsJsonAsync(SignUpPath, new { email, password = "correct horse 7", returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        var idToken = account.GetProperty("idToken").GetString()!;
        var client = server.Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", idToken);
        return new(account.GetProperty("localId").GetString()!, idToken, client);
    }
}
