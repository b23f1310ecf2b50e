using System.Security.Cryptography;
using System.Text;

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
        var header = context.Request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        if (!header.StartsWith(Scheme, StringComparison.Ordinal)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header[Scheme.Length..]), Encoding.UTF8.GetBytes(key));
    }

    /// <summary>A route group whose every endpoint first checks the operator key (401 without it).</summary>
    public static RouteGroupBuilder MapOperatorGroup(this IEndpointRouteBuilder app, string prefix) =>
        app.MapGroup(prefix).AddEndpointFilter(async (context, next) =>
            Allowed(context.HttpContext) ? await next(context) : Results.StatusCode(StatusCodes.Status401Unauthorized));
}
