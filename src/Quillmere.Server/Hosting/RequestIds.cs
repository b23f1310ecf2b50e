using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.Features;

namespace Quillmere.Server.Hosting;

/// <summary>
/// Every request's id: the caller's <c>X-Request-Id</c> when it is a plain token (so a proxy's or
/// the game's id follows the request), else a new one; echoed in the reply. It is set as the
/// request's trace identifier when the request's context is made, before ASP.NET Core opens its
/// log scope, so that scope's <c>RequestId</c> — on every line logged for the request, Kestrel's
/// own error lines included — is this id.
/// </summary>
public sealed partial class RequestIds(IHttpContextFactory inner) : IHttpContextFactory
{
    public const string Header = "X-Request-Id";
    public const int MaxLength = 64;

    public HttpContext Create(IFeatureCollection featureCollection)
    {
        var context = inner.Create(featureCollection);
        var id = For(context.Request.Headers[Header].ToString());
        context.TraceIdentifier = id;
        context.Response.Headers[Header] = id;
        return context;
    }

    public void Dispose(HttpContext httpContext) => inner.Dispose(httpContext);

    /// <summary>The given id when well-formed; anything else (which could forge or break log lines) gets a new one.</summary>
    public static string For(string given) => WellFormed().IsMatch(given) ? given : Guid.NewGuid().ToString("N");

    [GeneratedRegex(@"\A[A-Za-z0-9._:\-]{1,64}\z")]
    private static partial Regex WellFormed();
}
