using System.Net;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Web;

/// <summary>One hop of a transfer; a redirect makes the next one.</summary>
sealed record OutgoingRequest(HttpMethod Method, Uri Address, WebForm? Form, WebRequestOptions Options)
{
    public HttpRequestMessage ToMessage()
    {
        var message = new HttpRequestMessage(Method, Address);
        if (Form is not null) message.Content = new FormUrlEncodedContent(Form.Fields);
        foreach (var (name, value) in Options.Headers)
            if (!AddHeader(message, name, value))
                throw new ArgumentException($"The header '{name}' cannot be sent with this request.");
        return message;
    }

    // Unvalidated, so each value goes out exactly as given: parsing would rewrite some, such as
    // reordering Cache-Control directives.
    static bool AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value)) return true;
        if (message.Content is null) return false;
        // A content header such as Content-Type replaces the one the form set.
        message.Content.Headers.Remove(name);
        return message.Content.Headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>The hop a redirect response asks for, or null when the response is final.</summary>
    public OutgoingRequest? Redirected(HttpResponseMessage response)
    {
        if (response.Headers.Location is not { } location) return null;
        var target = new Uri(Address, location);
        var next = response.StatusCode switch
        {
            HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect => this with { Address = target },
            HttpStatusCode.Moved or HttpStatusCode.Found or HttpStatusCode.SeeOther =>
                this with { Method = HttpMethod.Get, Address = target, Form = null },
            _ => null,
        };
        return next is null || SameOrigin(Address, target) ? next : next.WithoutCredentials();
    }

    // The player's token is for the server it was sent to: another scheme (https to http among
    // them), host or port must never see it.
    static bool SameOrigin(Uri from, Uri to) =>
        from.Scheme == to.Scheme && from.IdnHost.Equals(to.IdnHost, StringComparison.OrdinalIgnoreCase) && from.Port == to.Port;

    OutgoingRequest WithoutCredentials() => this with
    {
        Options = Options with
        {
            Headers = [.. Options.Headers.Where(h => !h.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase))],
        },
    };
}
