namespace Quillmere.Server.OperatorConsole;

/// <summary>
/// The operator's console: a web page under <see cref="Root"/> that works the operator's JSON API
/// with the key the operator types in. The page itself is public (it holds no data); every answer
/// under <see cref="Root"/> forbids inline scripts and styles, sniffing and framing.
/// </summary>
public static class ConsoleEndpoints
{
    public const string Root = "/Quillmere/Console";
    const string Page = "index.html";

    const string SecurityPolicy = "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self' blob: https:; "
        + "connect-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static void MapOperatorConsole(this WebApplication app)
    {
        app.UseWhen(c => c.Request.Path.StartsWithSegments(Root), console => console.Use((context, next) =>
        {
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy = SecurityPolicy;
            headers.XContentTypeOptions = "nosniff";
            headers.XFrameOptions = "DENY";
            headers["Referrer-Policy"] = "no-referrer";
            headers.CacheControl = "no-cache";
            // The page's own addresses are relative to the folder, so it is always asked for with the slash.
            if (context.Request.Path.Value == Root) return Results.Redirect(Root + "/").ExecuteAsync(context);
            return next(context);
        }));

        // Whether the operator's API is open at all, so the page can say how to open it.
        app.MapGet(Root + "/status", (ServerOptions options) => new { operatorKeySet = !string.IsNullOrEmpty(options.OperatorKey) });
        app.MapGet(Root + "/{**path}", (string? path) => File(string.IsNullOrEmpty(path) ? Page : path));
    }

    static IResult File(string path) => ConsoleFiles.Find(path) is { } file ? Results.Bytes(file.Body, file.Type) : Results.NotFound();
}
