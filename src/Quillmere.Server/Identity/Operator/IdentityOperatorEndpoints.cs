using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Mail;
using Quillmere.Server.Operator;
using Quillmere.Server.Operator.Audit;

namespace Quillmere.Server.Identity.Operator;

/// <summary>
/// The operator's side of the authentication service:
/// GET {Root}/mail lists the outbox (oldest first);
/// POST {Root}/accounts/{uid}/disable and .../enable switch an account off and on (404 for an unknown uid);
/// switching it off ends its sessions, on the game's endpoints too.
/// </summary>
public static class IdentityOperatorEndpoints
{
    public const string Root = "/Quillmere/Operator";

    public static void MapIdentityOperatorEndpoints(this IEndpointRouteBuilder app)
    {
        var group = app.MapOperatorGroup(Root);
        group.MapGet("/mail", async (IMailOutbox outbox) => Results.Json(await outbox.AllAsync()));
        group.MapPost("/accounts/{uid}/disable", (string uid, AccountStore accounts, TimeProvider clock, OperatorAudit audit) =>
            SetDisabledAsync(accounts, clock, audit, uid, true));
        group.MapPost("/accounts/{uid}/enable", (string uid, AccountStore accounts, TimeProvider clock, OperatorAudit audit) =>
            SetDisabledAsync(accounts, clock, audit, uid, false));
    }

    static async Task<IResult> SetDisabledAsync(AccountStore accounts, TimeProvider clock, OperatorAudit audit, string uid, bool disabled) =>
        await accounts.SetDisabledAsync(uid, disabled, clock.GetUtcNow().ToUnixTimeSeconds(), audit) ? Results.NoContent() : Results.NotFound();
}
