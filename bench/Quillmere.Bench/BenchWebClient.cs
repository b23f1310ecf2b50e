using Quillmere.Game.Platform;

namespace Quillmere.Bench;

/// <summary>
/// Answers requests from prepared bodies with no network, so the bench times the game's handling of
/// a reply. Held replies stay pending until <see cref="DeliverHeld"/>, as when a reply arrives
/// between two frames.
/// </summary>
public sealed class BenchWebClient(bool holdReplies) : IWebClient
{
    readonly Dictionary<string, string> bodies = new();
    readonly List<WebRequest> held = new();

    public BenchWebClient Serve(string url, string body)
    {
        bodies[url] = body;
        return this;
    }

    public WebRequest Get(string url, WebRequestOptions? options = null) => Answer(url);

    public WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null) => Answer(url);

    public void DeliverHeld()
    {
        foreach (var request in held) Complete(request);
        held.Clear();
    }

    WebRequest Answer(string url)
    {
        var request = new WebRequest(url);
        if (holdReplies) held.Add(request);
        else Complete(request);
        return request;
    }

    void Complete(WebRequest request)
    {
        if (bodies.TryGetValue(request.Url, out var body)) request.Complete(WebOutcome.Success, 200, body, "");
        else request.Complete(WebOutcome.HttpError, 404, "", "the bench serves no such address");
    }
}
