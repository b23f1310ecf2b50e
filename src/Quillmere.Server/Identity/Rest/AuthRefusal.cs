namespace Quillmere.Server.Identity.Rest;

/// <summary>
/// A refused authentication request. Thrown from deep in a request and turned by the endpoint
/// filter into the API's error envelope, so each endpoint reads as its happy path.
/// </summary>
public sealed class AuthRefusal(string code) : Exception(code)
{
    public string Code { get; } = code;

    public IResult ToResult() => Envelope(Code, StatusCodes.Status400BadRequest);

    /// <summary>The API's error envelope around <paramref name="message"/>, with <paramref name="status"/>.</summary>
    public static IResult Envelope(string message, int status) => Results.Json(new
    {
        error = new
        {
            code = status,
            message,
            errors = new[] { new { message, domain = "global", reason = "invalid" } },
        },
    }, statusCode: status);

    /// <summary>Answers an <see cref="AuthRefusal"/> from any endpoint of the group with its envelope.</summary>
    public static async ValueTask<object?> Filter(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (AuthRefusal refusal)
        {
            return refusal.ToResult();
        }
    }
}
