using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>Prize claims, the claim check, the player's prize history and clearing it.</summary>
public static class ClaimEndpoints
{
    public static void MapClaimEndpoints(this WebApplication app)
    {
        app.MapPost(BackendPaths.Claim, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID", "UNAME", "GID", "GNAME", "GSTATUS", "GLEVEL", "GURL", "GMONEY");
            if (form.Problem is { } problem) return problem;
            // The prize's name, level and picture are the catalogue's; only the kind the player chose is checked against it.
            bool? asGoods = form["GMONEY"] switch { "YES" => false, "NO" => true, _ => null };
            var recorded = asGoods is { } goods && await claims.ClaimAsync(form["UID"], form["UNAME"], form["GID"], goods);
            return Replies.Text(recorded ? "1" : "0");
        });

        // The unit was taken when the goods claim was recorded; this confirms it to the claimant.
        app.MapPost(BackendPaths.Stock, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, null, "GID");
            if (form.Problem is { } problem) return problem;
            var caller = PlayerIdentity.CallerOf(http);
            var confirmed = caller is not null && await claims.HasGoodsClaimAsync(caller, form["GID"]);
            return Replies.Text(confirmed ? "1" : "0");
        });

        app.MapPost(BackendPaths.CheckClaim, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, null, "UID", "GID");
            if (form.Problem is { } problem) return problem;
            var uid = form["UID"];
            if (uid.Length == 0) return Replies.Text("NO");
            if (!PlayerIdentity.IsCaller(http, uid)) return Replies.Unauthorized;
            return Replies.Text(await claims.HasClaimedAsync(uid, form["GID"]) ? "YES" : "NO");
        });

        app.MapPost(BackendPaths.ClaimHistory, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID");
            if (form.Problem is { } problem) return problem;
            var history = await claims.HistoryAsync(form["UID"]);
            return Replies.Text(Record.List(history.Select(claim => new Record()
                .Field("IsCash", claim.IsCash ? "YES" : "NO").Field("Name", claim.Name).Field("Level", claim.Level)
                .Field("URL", Addresses.Absolute(http.Request, claim.Url)).Field("Status", claim.Status))));
        });

        app.MapPost(BackendPaths.DeleteClaims, async (HttpContext http, ClaimStore claims) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID");
            if (form.Problem is { } problem) return problem;
            await claims.ClearHistoryAsync(form["UID"]);
            return Replies.Text("DONE");
        });
    }
}
