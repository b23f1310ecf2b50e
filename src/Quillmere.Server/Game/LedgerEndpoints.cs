using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

public static class LedgerEndpoints
{
    const int MaxRequestIdLength = 64;

    public static void MapLedgerEndpoints(this WebApplication app) =>
        app.MapPost(BackendPaths.Coins, async (HttpContext http, LedgerStore ledger) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID", "UTYPE", "UAMOUNT");
            if (form.Problem is { } problem) return problem;
            if (!Replies.TryParseCount(form["UAMOUNT"], out var amount) || amount < 0) return Replies.BadRequest;
            // UREQ, when sent, names the change so that sending it again does not apply it twice.
            var requestId = form.Optional("UREQ");
            if (requestId is { Length: 0 or > MaxRequestIdLength }) return Replies.BadRequest;
            var uid = form["UID"];
            return form["UTYPE"] switch
            {
                "FETCH" => Replies.Number(await ledger.FetchAsync(uid, amount)),
                "ADD" => Replies.Number(await ledger.AddAsync(uid, amount, requestId)),
                "DEDUCT" => Replies.Number(await ledger.DeductAsync(uid, amount, requestId)),
                _ => Replies.BadRequest,
            };
        });
}
