using System.Net.Http.Json;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Posts event batches to the server's analytics ingest, under <see cref="WebAddressPolicy"/>, with
/// the signed-in player's ID token, so the server keeps the player id of that player's events.
/// </summary>
sealed class IngestClient : IDisposable
{
    public enum Outcome { Delivered, Refused, Failed }

    readonly HttpClient client;
    readonly Uri address;

    IngestClient(Uri address, TimeSpan timeout)
    {
        this.address = address;
        // The ingest never redirects; following one could take the token somewhere else.
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout };
    }

    /// <summary>A client for <paramref name="url"/>, or null and why when the address may not be used.</summary>
    public static IngestClient? For(string url, TimeSpan timeout, out string refusal) =>
        WebAddressPolicy.TryAccept(url, out var address, out refusal) ? new IngestClient(address, timeout) : null;

    /// <summary>
    /// Refused means the server will never take this batch (it is malformed or too large), so
    /// sending it again is no use; Failed means it may take it later.
    /// </summary>
    public async Task<(Outcome Outcome, string Error)> SendAsync(IReadOnlyList<LoggedEvent> batch, string? idToken, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = JsonContent.Create(new { events = batch }, options: AnalyticsJson.Options) };
            if (idToken is not null) request.Headers.Authorization = new("Bearer", idToken);
            using var reply = await client.SendAsync(request, cancel);
            var status = (int)reply.StatusCode;
            if (reply.IsSuccessStatusCode) return (Outcome.Delivered, "");
            return (status is >= 400 and < 500 and not 408 and not 429 ? Outcome.Refused : Outcome.Failed, $"HTTP {status} {reply.ReasonPhrase}");
        }
        catch (Exception e) when (e is HttpRequestException || (e is TaskCanceledException && !cancel.IsCancellationRequested))
        {
            return (Outcome.Failed, e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
