using Quillmere.Engine.Routines;

namespace Quillmere.Game.Platform;

public enum WebOutcome { InProgress, Success, ConnectionError, HttpError }

/// <summary>
/// One transfer. The web client completes it from a background thread; the results are written
/// before <see cref="IsDone"/> turns true, so a routine that resumes on it reads a finished reply.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    volatile bool done;

    public WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;
    public WebOutcome Outcome { get; private set; } = WebOutcome.InProgress;

    /// <summary>HTTP status; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body as text; empty after a connection error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, for the diagnostic log; empty on success.</summary>
    public string Error { get; private set; } = "";

    public bool Succeeded => Outcome == WebOutcome.Success;

    /// <summary>The response's headers, names in any case; none after a connection error.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; private set; } = NoHeaders;

    static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>A response header's value, or null when the response has none of that name.</summary>
    public string? Header(string name) => Headers.GetValueOrDefault(name);

    public void Complete(WebOutcome outcome, int statusCode, string text, string error, IReadOnlyDictionary<string, string>? headers = null)
    {
        if (done) throw new InvalidOperationException($"The request to {Url} is already complete.");
        if (outcome == WebOutcome.InProgress) throw new ArgumentException("A completed request needs an outcome.", nameof(outcome));
        Outcome = outcome;
        StatusCode = statusCode;
        Text = text;
        Error = error;
        Headers = headers is null ? NoHeaders : new Dictionary<string, string>(headers, StringComparer.OrdinalIgnoreCase);
        done = true;
    }
}
