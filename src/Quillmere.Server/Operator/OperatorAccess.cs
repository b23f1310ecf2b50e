using System.Security.Cryptography;
using System.Text;
using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Operator;

/// <summary>
/// The operator's tools answer only a request that carries the configured operator key as
/// "Authorization: Bearer KEY". With no key configured they answer nobody. Keys are compared in
/// constant time, and an address that sent too many wrong ones is answered 429 for a while.
/// </summary>
public static class OperatorAccess
{
    public enum Verdict { Allowed, Refused, TooManyAttempts }

    public static async Task<Verdict> CheckAsync(HttpContext context)
    {
        var key = context.RequestServices.GetRequiredService<ServerOptions>().OperatorKey;
        if (string.IsNullOrEmpty(key)) return Verdict.Refused;
        // A request without any key guesses nothing, so it costs no attempt.
        if (BearerToken.Of(context.Request) is not { } token) return Verdict.Refused;
        if (await context.RequestServices.GetRequiredService<OperatorKeyGuard>().TryBeginAsync(ClientAddress.Of(context)) is not { } attempt)
            return Verdict.TooManyAttempts;
        // Both sides are hashed first, so the comparison takes as long whatever the lengths.
        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(token)), SHA256.HashData(Encoding.UTF8.GetBytes(key))))
            return Verdict.Refused;
        await attempt.ReleaseAsync();
        return Verdict.Allowed;
    }

    /// <summary>A route group whose every endpoint first checks the operator key (401 without it, 429 after too many wrong ones).</summary>
    public static RouteGroupBuilder MapOperatorGroup(this IEndpointRouteBuilder app, string prefix) =>
        app.MapGroup(prefix).AddEndpointFilter(async (context, next) => await CheckAsync(context.HttpContext) switch
        {
            Verdict.Allowed => await next(context),
            Verdict.TooManyAttempts => Results.Json(new { error = "Too many wrong keys from this address; try again later." },
                statusCode: StatusCodes.Status429TooManyRequests),
            _ => Results.StatusCode(StatusCodes.Status401Unauthorized),
        });
}
