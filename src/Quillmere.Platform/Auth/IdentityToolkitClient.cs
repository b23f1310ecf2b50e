using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Game.Platform;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Auth;

/// <summary>
/// The Identity Toolkit and Secure Token REST calls. A refusal comes back as an
/// <see cref="AuthException"/> with the game's code for the service's message; an unreachable
/// service as one with <see cref="AuthErrorCode.NetworkRequestFailed"/>.
/// </summary>
sealed class IdentityToolkitClient : IDisposable
{
    readonly AuthServiceOptions options;
    readonly HttpClient http;

    public IdentityToolkitClient(AuthServiceOptions options)
    {
        foreach (var root in new[] { options.ToolkitRoot, options.SecureTokenRoot })
            if (WebAddressPolicy.Refusal(root) is { } refusal) throw new ArgumentException(refusal, nameof(options));
        this.options = options;
        // The calls carry passwords and tokens in their bodies, which a followed redirect would post
        // to wherever it points; the service never redirects.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = options.RequestTimeLimit };
    }

    /// <summary>POSTs <paramref name="body"/> to accounts:<paramref name="method"/> and returns the reply.</summary>
    public Task<JsonElement> AccountsAsync(string method, object body, CancellationToken cancel) =>
        SendAsync(Address(options.ToolkitRoot, "accounts:" + method), JsonContent.Create(body), cancel);

    /// <summary>A new ID token for a refresh token.</summary>
    public Task<JsonElement> RefreshAsync(string refreshToken, CancellationToken cancel) =>
        SendAsync(Address(options.SecureTokenRoot, "token"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "refresh_token",
            ["refresh_token"] = refreshToken,
        }), cancel);

    // "./" keeps "accounts:signUp" a path: alone it would read as a URI of scheme "accounts".
    Uri Address(Uri root, string path) => new(root, "./" + path + "?key=" + Uri.EscapeDataString(options.ApiKey));

    async Task<JsonElement> SendAsync(Uri address, HttpContent content, CancellationToken cancel)
    {
        using var sent = content;
        HttpResponseMessage response;
        try
        {
            response = await http.PostAsync(address, content, cancel);
        }
        catch (Exception e) when (e is HttpRequestException || e is TaskCanceledException && !cancel.IsCancellationRequested)
        {
            throw new AuthException(AuthErrorCode.NetworkRequestFailed,
                $"The authentication service at {address.GetLeftPart(UriPartial.Authority)} can't be reached: {e.Message}");
        }
        using (response)
        {
            var body = await ReadJsonAsync(response, cancel);
            if (response.IsSuccessStatusCode && body is { } reply) return reply;
            var message = body is { } error && error.TryGetProperty("error", out var envelope) && envelope.TryGetProperty("message", out var text)
                ? text.GetString() ?? ""
                : $"HTTP {(int)response.StatusCode}";
            throw new AuthException(ServiceErrors.CodeOf(message), message);
        }
    }

    static async Task<JsonElement?> ReadJsonAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            return await response.Content.ReadFromJsonAsync<JsonElement>(cancel);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => http.Dispose();
}
