using System.Security.Cryptography;
using System.Text;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Operator;

/// <summary>
/// The operator's tools answer only a request that carries the configured operator key as
/// "Authorization: Bearer KEY". With no key configured they answer nobody.
/// </summary>
public static class OperatorAccess
{
    public static bool Allowed(HttpContext context)
    {
        var key = context.RequestServices.GetRequiredService<ServerOptions>().OperatorKey;
        if (string.IsNullOrEmpty(key)) return false;
        if (BearerToken.Of(context.Request) is not { } token) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(key));
    }

    /// <summary>A route group whose every endpoint first checks the operator key (401 without it).</summary>
    public static RouteGroupBuilder MapOperatorGroup(this IEndpointRouteBuilder app, string prefix) =>
        app.MapGroup(prefix).AddEndpointFilter(async (context, next) =>
            Allowed(context.HttpContext) ? await next(context) : Results.StatusCode(StatusCodes.Status401Unauthorized));
}
