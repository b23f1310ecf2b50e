using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Operator;

namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// GET /.well-known/jwks.json publishes the keys that verify the service's ID tokens now (a JSON
/// Web Key Set, public halves only), newest first.
/// POST /Quillmere/Operator/signing-keys (operator key) adds a new key, which signs from then on
/// on every server; tokens of the keys before it keep verifying until they expire. It answers
/// {"kid": the new key's id, "keys": the ids that verify now}.
/// </summary>
public static class SigningKeyEndpoints
{
    public const string KeySetPath = "/.well-known/jwks.json";
    public const string RotatePath = "/Quillmere/Operator/signing-keys";

    public static void MapSigningKeyEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet(KeySetPath, async (IdTokens tokens) =>
            Results.Json(new { keys = (await tokens.Keys.VerifyingAsync()).Select(k => k.PublicJwk()) }));
        app.MapOperatorGroup(RotatePath).MapPost("", async (IdTokens tokens, ILoggerFactory logs) =>
        {
            var added = await tokens.Keys.RotateAsync();
            logs.CreateLogger(typeof(SigningKeyEndpoints)).LogWarning("The operator added signing key {KeyId}; it signs ID tokens from now on.", added.Id);
            return Results.Json(new { kid = added.Id, keys = (await tokens.Keys.VerifyingAsync()).Select(k => k.Id) });
        });
    }
}
