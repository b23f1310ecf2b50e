/*
 * Maps the POST routes through which a player claims a prize, has a claim confirmed or checked,
 * and reads or clears the claim history. Each handler reads its form first and returns the form's
 * problem as the reply if there is one, then asks ClaimStore and turns the answer into a reply
 * token or a record list. The handlers share no state of their own; what one request records
 * reaches the next through the store.
 */
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>Prize claims, the claim check, the player's prize history and clearing it.</summary>
public static class ClaimEndpoints
{
    public static void MapClaimEndpoints(this WebApplication app)
    {
        app.MapPost(BackendPaths.Claim, async (HttpContext http, ClaimStore claims, GameSettingsStore settings) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId,
                FormFields.UserId, FormFields.UserName, FormFields.PrizeId, FormFields.PrizeName, FormFields.PrizeStatus,
                FormFields.PrizeLevel, FormFields.PrizeUrl, FormFields.PrizeIsCash);
            if (form.Problem is { } problem) return problem;
            // The prize's name, level and picture are the catalogue's; only the kind the player chose is checked against it.
            bool? asGoods = form[FormFields.PrizeIsCash] switch { PrizeKind.Cash => false, PrizeKind.Goods => true, _ => null };
            // A kind that is neither cash nor goods is refused here, before the settings are read
            // or the store is asked.
            if (asGoods is not { } goods) return Replies.Text(ReplyTokens.Refused);
            var rules = await VerificationRules.ReadAsync(settings);
            // Only an unverified win is refused with a reason; every other outcome but Recorded
            // gets the bare token, the same as an unknown kind.
            return await claims.ClaimAsync(form[FormFields.UserId], form[FormFields.UserName], form[FormFields.PrizeId], goods, rules) switch
            {
                ClaimStore.Outcome.Recorded => Replies.Text(ReplyTokens.Accepted),
                ClaimStore.Outcome.Unverified => Replies.Refused(ReplyTokens.Refused, ClaimRefusals.UnverifiedWin),
                _ => Replies.Text(ReplyTokens.Refused),
            };
        });

        // The unit was taken when the goods claim was recorded; this confirms it to the claimant.
        app.MapPost(BackendPaths.Stock, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, null, FormFields.PrizeId);
            if (form.Problem is { } problem) return problem;
            // The form carries no user id, so the claim is looked up for the caller the request
            // identifies. Without a caller the store is not asked and the reply is Refused.
            var caller = await PlayerIdentity.CallerOfAsync(http);
            var confirmed = caller is not null && await claims.HasGoodsClaimAsync(caller, form[FormFields.PrizeId]);
            return Replies.Text(confirmed ? ReplyTokens.Accepted : ReplyTokens.Refused);
        });

        app.MapPost(BackendPaths.CheckClaim, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, null, FormFields.UserId, FormFields.PrizeId);
            if (form.Problem is { } problem) return problem;
            var uid = form[FormFields.UserId];
            // Must stay ahead of the identity check: a request with an empty user id is told
            // NotClaimed, not Unauthorized.
            if (uid.Length == 0) return Replies.Text(ReplyTokens.NotClaimed);
            // The form is read with null in place of a user field, so the handler itself makes
            // sure that the id asked about is the caller's.
            if (!await PlayerIdentity.IsCallerAsync(http, uid)) return Replies.Unauthorized;
            return Replies.Text(await claims.HasClaimedAsync(uid, form[FormFields.PrizeId]) ? ReplyTokens.Claimed : ReplyTokens.NotClaimed);
        });

        app.MapPost(BackendPaths.ClaimHistory, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId);
            if (form.Problem is { } problem) return problem;
            var history = await claims.HistoryAsync(form[FormFields.UserId]);
            // Addresses is the class of this namespace, which is found before the one in
            // Quillmere.Server. A stored path such as /a.png gets the scheme, host and path base
            // of this request; an address that does not start with a slash goes out as stored.
            return Replies.Text(Record.List(history.Select(claim => new Record()
                .Field(ClaimHistoryFields.IsCash, claim.IsCash ? PrizeKind.Cash : PrizeKind.Goods)
                .Field(ClaimHistoryFields.Name, claim.Name).Field(ClaimHistoryFields.Level, claim.Level)
                .Field(ClaimHistoryFields.Url, Addresses.Absolute(http.Request, claim.Url)).Field(ClaimHistoryFields.Status, claim.Status))));
        });

        app.MapPost(BackendPaths.DeleteClaims, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId);
            if (form.Problem is { } problem) return problem;
            // The reply waits for the store, so a failure there surfaces instead of Done; the
            // reply does not tell whether there was anything to clear.
            await claims.ClearHistoryAsync(form[FormFields.UserId]);
            return Replies.Text(ReplyTokens.Done);
        });
    }
}
