using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>A real web client that also writes down every request it sends, with its form, and keeps track of its replies.</summary>
sealed class CountingWebClient(IWebClient inner) : IWebClient
{
    readonly List<(string Url, string Form)> sent = new();
    readonly List<WebRequest> transfers = new();

    public IReadOnlyList<(string Url, string Form)> Sent
    {
        get { lock (sent) return sent.ToList(); }
    }

    /// <summary>Whether every request sent so far has had its reply, or failed; also those whose routine was dropped.</summary>
    public bool AllAnswered
    {
        get { lock (sent) return transfers.All(t => t.IsDone); }
    }

    public WebRequest Get(string url, WebRequestOptions? options = null) => Note(url, "", inner.Get(url, options));

    public WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null) =>
        Note(url, string.Join("&", form.Fields.Select(f => $"{f.Key}={f.Value}")), inner.PostForm(url, form, options));

    WebRequest Note(string url, string form, WebRequest transfer)
    {
        lock (sent)
        {
            sent.Add((url, form));
            transfers.Add(transfer);
        }
        return transfer;
    }
}
