/*
 * Serves the single route for a player's coins: it checks the form, then passes the change to
 * LedgerStore, which applies it in a transaction, and answers with the count that results.
 */
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

public static class LedgerEndpoints
{
    const int MaxRequestIdLength = 64;

    public static void MapLedgerEndpoints(this WebApplication app) =>
        app.MapPost(BackendPaths.Coins, async (HttpContext http, LedgerStore ledger) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId, FormFields.LedgerChange, FormFields.LedgerAmount);
            if (form.Problem is { } problem) return problem;
            // The direction comes from the change field alone; a negative amount would turn a
            // deduction into an addition.
            if (!Replies.TryParseCount(form[FormFields.LedgerAmount], out var amount) || amount < 0) return Replies.BadRequest;
            var requestId = form.Optional(FormFields.LedgerRequestId);
            // A null id passes and the change is then applied without a repeat check; an empty id
            // or one of 65 characters is refused.
            if (requestId is { Length: 0 or > MaxRequestIdLength }) return Replies.BadRequest;
            var uid = form[FormFields.UserId];
            // For a fetch, the amount is the phone's own balance, used only if the player has no
            // ledger yet.
            return form[FormFields.LedgerChange] switch
            {
                LedgerChange.Fetch => Replies.Number(await ledger.FetchAsync(uid, amount)),
                LedgerChange.Add => Replies.Number(await ledger.AddAsync(uid, amount, requestId)),
                LedgerChange.Deduct => Replies.Number(await ledger.DeductAsync(uid, amount, requestId)),
                _ => Replies.BadRequest,
            };
        });
}
