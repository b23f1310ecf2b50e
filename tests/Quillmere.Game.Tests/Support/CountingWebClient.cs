using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>A real web client that also writes down every request it sends, with its form.</summary>
sealed class CountingWebClient(IWebClient inner) : IWebClient
{
    readonly List<(string Url, string Form)> sent = new();

    public IReadOnlyList<(string Url, string Form)> Sent
    {
        get { lock (sent) return sent.ToList(); }
    }

    public WebRequest Get(string url, WebRequestOptions? options = null)
    {
        Note(url, "");
        return inner.Get(url, options);
    }

    public WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null)
    {
        Note(url, string.Join("&", form.Fields.Select(f => $"{f.Key}={f.Value}")));
        return inner.PostForm(url, form, options);
    }

    void Note(string url, string form)
    {
        lock (sent) sent.Add((url, form));
    }
}
