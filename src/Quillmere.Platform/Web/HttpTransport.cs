using System.Net;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Web;

/// <summary>
/// Runs transfers for the web client and the image downloader under <see cref="WebAddressPolicy"/>,
/// following redirects itself so that none leads to an address the policy refuses.
/// </summary>
sealed class HttpTransport : IDisposable
{
    const int MaxRedirects = 5;

    readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Time limits are per request, and there is none unless the caller asks for one.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Hands the result to <paramref name="finish"/> on a background thread, or at once on the
    /// caller's thread when the policy refuses the address.
    /// </summary>
    public void Start(string url, HttpMethod method, WebForm? form, WebRequestOptions? options, Action<TransferResult> finish)
    {
        if (!WebAddressPolicy.TryAccept(url, out var address, out var refusal))
        {
            finish(TransferResult.NoResponse(refusal));
            return;
        }
        var outgoing = new OutgoingRequest(method, address, form, options ?? new WebRequestOptions());
        _ = Task.Run(async () => finish(await SendAsync(outgoing)));
    }

    public void Dispose() => client.Dispose();

    async Task<TransferResult> SendAsync(OutgoingRequest outgoing)
    {
        using var limit = new CancellationTokenSource();
        try
        {
            if (outgoing.Options.Timeout is { } timeout) limit.CancelAfter(timeout);
            for (int redirects = 0; ; redirects++)
            {
                using var message = outgoing.ToMessage();
                // Headers first, so a size limit is checked before the body is taken in.
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token);
                if (await ReadBodyAsync(response.Content, outgoing.Options.MaxBodyBytes, limit.Token) is not { } body)
                    return TransferResult.NoResponse($"The reply from {outgoing.Address} is larger than {outgoing.Options.MaxBodyBytes} bytes.");
                if (redirects == MaxRedirects || outgoing.Redirected(response) is not { } next)
                    return TransferResult.Response((int)response.StatusCode, response.ReasonPhrase, body, HeadersOf(response));
                if (WebAddressPolicy.Refusal(next.Address) is { } refusal)
                    return TransferResult.NoResponse($"Redirect from {outgoing.Address} refused. {refusal}");
                outgoing = next;
            }
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return TransferResult.NoResponse($"The request to {outgoing.Address} timed out after {outgoing.Options.Timeout!.Value.TotalSeconds:0.###} s.");
        }
        catch (Exception e)
        {
            // Refused connections, failed name lookups, dropped transfers and a disposed client all
            // end here; the request must complete whatever went wrong.
            return TransferResult.NoResponse($"The request to {outgoing.Address} failed: {e.Message}");
        }
    }

    static Dictionary<string, string> HeadersOf(HttpResponseMessage response) =>
        response.Headers.Concat(response.Content.Headers).GroupBy(h => h.Key, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key, g => string.Join(", ", g.SelectMany(h => h.Value)), StringComparer.OrdinalIgnoreCase);

    /// <summary>The whole body, or null as soon as it proves longer than <paramref name="maxBytes"/>.</summary>
    static async Task<byte[]?> ReadBodyAsync(HttpContent content, long? maxBytes, CancellationToken cancel)
    {
        if (maxBytes is not { } max) return await content.ReadAsByteArrayAsync(cancel);
        if (content.Headers.ContentLength > max) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel);
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel)) > 0)
        {
            if (body.Length + read > max) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }
}
