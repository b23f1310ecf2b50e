using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Providers;

/// <summary>What the game's account chooser does with a stand-in: add an account, get its token, sign in with it.</summary>
public static class StandIn
{
    public const string Google = "/providers/google";
    public const string Facebook = "/providers/facebook";

    public static async Task<JsonElement> NewAccountAsync(this HttpClient client, string root, string name, string? email = null)
    {
        var created = await client.PostAsJsonAsync(root + "/accounts", new { name, email = email ?? AuthApi.NewEmail() });
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        return await created.Content.ReadFromJsonAsync<JsonElement>();
    }

    public static async Task<JsonElement> TokenAsync(this HttpClient client, string root, string id)
    {
        var token = await client.PostAsync($"{root}/accounts/{id}/token", null);
        Assert.Equal(HttpStatusCode.OK, token.StatusCode);
        return await token.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// The postBody is a form-encoded string passed on as it is, so callers must escape values that
    /// need it.
    /// </summary>
    public static Task<AuthApi.Reply> SignInWithIdpAsync(this HttpClient client, string postBody) =>
        client.CallAsync("signInWithIdp", new { postBody, requestUri = "http://localhost", returnSecureToken = true, returnIdpCredential = true });

    /// <summary>The width and height of a PNG reply, after checking it is one.</summary>
    public static async Task<(int Width, int Height)> PngSizeAsync(HttpClient client, string address)
    {
        var reply = await client.GetAsync(address);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        var bytes = await reply.Content.ReadAsByteArrayAsync();
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], bytes[..8]);
        // After the 8 signature bytes come a 4-byte chunk length and a 4-byte chunk type, so width
        // starts at 16 and height at 20, both big-endian: 00 00 00 60 reads as 96.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
