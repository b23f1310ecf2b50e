using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Providers;

/// <summary>
/// The HTTP side of a provider stand-in on the game's server: its test accounts, and the tokens it
/// issues for them. Every failure comes back as a <see cref="StandInException"/> saying what went wrong.
/// </summary>
public sealed class StandInService : IDisposable
{
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(30);

    readonly HttpClient http;
    readonly Uri root;

    /// <param name="rootPath">The stand-in's path on the server, such as "/providers/google".</param>
    /// <param name="name">What the player knows the service as, for messages: "Google sign-in".</param>
    public StandInService(Uri serverAddress, string rootPath, string name)
    {
        if (WebAddressPolicy.Refusal(serverAddress) is { } refusal) throw new ArgumentException(refusal, nameof(serverAddress));
        root = new Uri(serverAddress, rootPath.TrimEnd('/') + "/");
        Name = name;
        // The stand-ins never redirect, and following one could lead past the address policy.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeLimit };
    }

    public string Name { get; }

    public Task<StandInAccount[]> AccountsAsync(CancellationToken cancel) =>
        SendAsync<StandInAccount[]>(HttpMethod.Get, "accounts", null, cancel);

    public Task<StandInAccount> AddAccountAsync(string name, string email, CancellationToken cancel) =>
        SendAsync<StandInAccount>(HttpMethod.Post, "accounts", JsonContent.Create(new { name, email }), cancel);

    /// <summary>The token the stand-in issues for the account, read as <typeparamref name="TReply"/>.</summary>
    public Task<TReply> TokenAsync<TReply>(string accountId, CancellationToken cancel) =>
        SendAsync<TReply>(HttpMethod.Post, $"accounts/{Uri.EscapeDataString(accountId)}/token", null, cancel);

    public void Dispose() => http.Dispose();

    async Task<T> SendAsync<T>(HttpMethod method, string path, HttpContent? content, CancellationToken cancel)
    {
        var address = new Uri(root, path);
        using var request = new HttpRequestMessage(method, address) { Content = content };
        try
        {
            using var response = await http.SendAsync(request, cancel);
            if (!response.IsSuccessStatusCode) throw await RefusalAsync(response, cancel);
            return await response.Content.ReadFromJsonAsync<T>(StrictJson.Options, cancel) ?? throw new JsonException("The reply is null.");
        }
        catch (HttpRequestException e)
        {
            throw new StandInException(true, $"{Name} can't be reached at {address.GetLeftPart(UriPartial.Authority)}: {e.Message}");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new StandInException(true, $"{Name} at {address.GetLeftPart(UriPartial.Authority)} did not answer within {TimeLimit.TotalSeconds:0} s.");
        }
        catch (JsonException)
        {
            throw new StandInException(false, $"{Name} sent a reply the game can't read.");
        }
    }

    async Task<StandInException> RefusalAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        var status = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        string detail;
        try
        {
            var body = await response.Content.ReadFromJsonAsync<JsonElement>(cancel);
            detail = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.String && error.GetString() is { Length: > 0 } text ? text : status;
        }
        catch (JsonException)
        {
            detail = status;
        }
        var verb = (int)response.StatusCode >= 500 ? "failed" : "refused the request";
        return new StandInException(false, $"{Name} {verb}: {detail}");
    }
}
