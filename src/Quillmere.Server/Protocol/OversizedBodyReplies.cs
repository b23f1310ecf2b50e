using Quillmere.Protocol;
using Quillmere.Server.Identity.Rest;

namespace Quillmere.Server.Protocol;

/// <summary>
/// A body over the server's limit is the client's mistake, not the server's: it is answered 413
/// with the error body of the service the request was for, whether the endpoint's binding set
/// the status or its own reading of the body threw.
/// </summary>
public static class OversizedBodyReplies
{
    public static void UseOversizedBodyReplies(this WebApplication app) => app.Use(async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge && !context.Response.HasStarted)
        {
            context.Response.StatusCode = e.StatusCode;
        }
        if (context.Response.StatusCode == StatusCodes.Status413PayloadTooLarge && !context.Response.HasStarted)
            await ReplyFor(context.Request.Path).ExecuteAsync(context);
    });

    static IResult ReplyFor(PathString path) =>
        path.StartsWithSegments(IdentityPaths.Toolkit) || path.StartsWithSegments(IdentityPaths.SecureToken)
            ? AuthRefusal.Envelope(AuthError.PayloadTooLarge, StatusCodes.Status413PayloadTooLarge)
            : Results.Json(new { error = $"The request body is larger than {ServerApp.MaxRequestBytes} bytes." },
                statusCode: StatusCodes.Status413PayloadTooLarge);
}
