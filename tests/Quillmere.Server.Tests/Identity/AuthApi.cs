using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Xunit.Sdk;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>Calls of the authentication API as a client makes them, with the reply's JSON and status.</summary>
public static class AuthApi
{
    public const string Toolkit = "/identitytoolkit.googleapis.com/v1/";
    public const string TokenPath = "/securetoken.googleapis.com/v1/token?key=test";
    public const string Password = "correct horse 7";

    public sealed record Reply(HttpStatusCode Status, JsonElement Body)
    {
        public string Text(string name) => Body.GetProperty(name).GetString()!;

        /// <summary>"OK" for a success, else the refusal's code.</summary>
        public string Outcome => Status == HttpStatusCode.OK ? "OK" : Error;

        /// <summary>The error message of a refusal, after checking the envelope has the API's shape.</summary>
        public string Error
        {
            get
            {
                Assert.Equal(HttpStatusCode.BadRequest, Status);
                var error = Body.GetProperty("error");
                Assert.Equal(400, error.GetProperty("code").GetInt32());
                var message = error.GetProperty("message").GetString()!;
                var detail = Assert.Single(error.GetProperty("errors").EnumerateArray());
                Assert.Equal(message, detail.GetProperty("message").GetString());
                Assert.Equal("global", detail.GetProperty("domain").GetString());
                Assert.Equal("invalid", detail.GetProperty("reason").GetString());
                return message;
            }
        }
    }

    public static async Task<Reply> CallAsync(this HttpClient client, string method, object body) =>
        await ReadAsync(await client.PostAsJsonAsync(Toolkit + "accounts:" + method + "?key=test", body));

    /// <summary>The reply as JSON; a body that is not JSON fails the test with the status and the body, which say why.</summary>
    public static async Task<Reply> ReadAsync(HttpResponseMessage response)
    {
        using (response)
        {
            var body = await response.Content.ReadAsStringAsync();
            try
            {
                using var json = JsonDocument.Parse(body);
                return new(response.StatusCode, json.RootElement.Clone());
            }
            catch (JsonException)
            {
                throw new XunitException(
                    $"{response.RequestMessage?.Method} {response.RequestMessage?.RequestUri?.AbsolutePath} answered HTTP {(int)response.StatusCode} {response.ReasonPhrase} with a body that is not JSON: \"{body}\"");
            }
        }
    }

    public static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";

    /// <summary>A new email/password account; its signUp reply.</summary>
    public static async Task<Reply> NewAccountAsync(this ServerFixture server, string? email = null)
    {
        using var client = server.Client();
        var reply = await client.CallAsync("signUp", new { email = email ?? NewEmail(), password = Password, returnSecureToken = true });
        if (reply.Status != HttpStatusCode.OK) Assert.Fail($"accounts:signUp answered HTTP {(int)reply.Status}: {reply.Body}");
        return reply;
    }
}
