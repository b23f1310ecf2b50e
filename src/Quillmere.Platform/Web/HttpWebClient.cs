/*
 * Turns transfers into WebRequest objects for GET and form POST. Both go through Start, which
 * returns the request while HttpTransport works, and Complete then translates the TransferResult
 * into an outcome. A refused address is completed before the caller even receives the request.
 */
using System.Text;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Web;

public sealed class HttpWebClient : IWebClient, IDisposable
{
    readonly HttpTransport transport = new();

    public WebRequest Get(string url, WebRequestOptions? options = null) =>
        Start(url, HttpMethod.Get, null, options);

    public WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null) =>
        Start(url, HttpMethod.Post, form, options);

    public void Dispose() => transport.Dispose();

    WebRequest Start(string url, HttpMethod method, WebForm? form, WebRequestOptions? options)
    {
        var request = new WebRequest(url);
        transport.Start(url, method, form, options, result => Complete(request, result));
        return request;
    }

    static void Complete(WebRequest request, TransferResult result)
    {
        if (!result.Responded)
        {
            request.Complete(WebOutcome.ConnectionError, 0, "", result.Error);
            return;
        }
        // A 404 becomes HttpError yet still carries its status, body and headers, so callers can
        // read the server's explanation.
        var outcome = result.IsSuccess ? WebOutcome.Success : WebOutcome.HttpError;
        // Encoding.UTF8 replaces invalid bytes with U+FFFD rather than throwing.
        request.Complete(outcome, result.StatusCode, Encoding.UTF8.GetString(result.Body), result.Error, result.Headers);
    }
}
