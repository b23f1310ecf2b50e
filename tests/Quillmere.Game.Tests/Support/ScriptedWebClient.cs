using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// A web client that answers from a script, per address, in order, and records every request.
/// A request with no scripted answer stays in flight until a test completes it.
/// </summary>
public sealed class ScriptedWebClient : IWebClient
{
    public sealed record Sent(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields,
        IReadOnlyList<KeyValuePair<string, string>> Headers, TimeSpan? Timeout, WebRequest Request)
    {
        public string Field(string name) => Fields.Single(f => f.Key == name).Value;
        /// <summary>The form as "name=value" pairs joined by "&amp;", unencoded, in the order sent.</summary>
        public string Form => FormWithout();
        /// <summary>The form without the fields named, for a test that reads those on their own.</summary>
        public string FormWithout(params string[] names) => string.Join("&", Fields.Where(f => !names.Contains(f.Key)).Select(f => $"{f.Key}={f.Value}"));
        public string? Header(string name) => Headers.FirstOrDefault(h => h.Key == name).Value;
    }

    public abstract record Reply
    {
        public abstract void CompleteOn(WebRequest request);
    }

    public sealed record Body(string Text, int Status = 200) : Reply
    {
        public override void CompleteOn(WebRequest request) =>
            request.Complete(Status < 400 ? WebOutcome.Success : WebOutcome.HttpError, Status, Text, Status < 400 ? "" : $"HTTP {Status}");
    }

    /// <summary>A reply token with the server's reason for refusing the request in its refusal header.</summary>
    public sealed record Refused(string Token, string Reason, int Status = 200) : Reply
    {
        public override void CompleteOn(WebRequest request) =>
            request.Complete(Status < 400 ? WebOutcome.Success : WebOutcome.HttpError, Status, Token, Status < 400 ? "" : $"HTTP {Status}",
                new Dictionary<string, string> { [ReplyHeaders.Refusal] = Reason });
    }

    public sealed record NoConnection : Reply
    {
        public override void CompleteOn(WebRequest request) => request.Complete(WebOutcome.ConnectionError, 0, "", "Connection refused");
    }

    readonly Dictionary<string, Queue<Reply>> script = new();

    public List<Sent> Requests { get; } = new();

    public ScriptedWebClient Answer(string url, params Reply[] replies)
    {
        if (!script.TryGetValue(url, out var queue)) script[url] = queue = new();
        foreach (var reply in replies) queue.Enqueue(reply);
        return this;
    }

    public ScriptedWebClient Answer(string url, params string[] bodies) => Answer(url, bodies.Select(b => (Reply)new Body(b)).ToArray());

    public IEnumerable<Sent> To(string url) => Requests.Where(r => r.Url == url);

    public WebRequest Get(string url, WebRequestOptions? options = null) => Record("GET", url, [], options);

    public WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null) => Record("POST", url, form.Fields.ToList(), options);

    WebRequest Record(string method, string url, IReadOnlyList<KeyValuePair<string, string>> fields, WebRequestOptions? options)
    {
        var request = new WebRequest(url);
        Requests.Add(new Sent(method, url, fields, options?.Headers ?? [], options?.Timeout, request));
        if (script.TryGetValue(url, out var queue) && queue.TryDequeue(out var reply)) reply.CompleteOn(request);
        return request;
    }
}
