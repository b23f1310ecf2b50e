namespace Quillmere.Game.Platform;

/// <summary>
/// HTTP for the game. Requests run in the background and are yielded by routines until done.
/// Remote hosts must use HTTPS; plain HTTP is only allowed for loopback addresses.
/// </summary>
public interface IWebClient
{
    WebRequest Get(string url, WebRequestOptions? options = null);

    /// <summary>Posts <paramref name="form"/> as application/x-www-form-urlencoded UTF-8, fields in their given order.</summary>
    WebRequest PostForm(string url, WebForm form, WebRequestOptions? options = null);
}

/// <summary>Extra request headers, an optional time limit and an optional reply size limit (none by default).</summary>
public sealed record WebRequestOptions
{
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public TimeSpan? Timeout { get; init; }

    /// <summary>A longer reply body fails the request rather than filling memory.</summary>
    public long? MaxBodyBytes { get; init; }
}

/// <summary>An ordered list of form fields.</summary>
public sealed class WebForm
{
    readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public WebForm Add(string name, string value)
    {
        fields.Add(new(name, value));
        return this;
    }
}
