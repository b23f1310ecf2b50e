/*
 * Fills the history tab from one backend reply. The dashboard starts Fetch as its tab request, so
 * switching tabs stops it at the yield. ClaimRecord cuts the reply into claims, and AddRow builds
 * a row for each from the cash or the goods template. The notice and the scroll view both start
 * hidden; the end of Fetch shows one of them.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes.History;
using Quillmere.Protocol;

namespace Quillmere.Game.Wallet;

/// <summary>The history tab: the player's claims from the backend, one row each, or the notice that there are none.</summary>
sealed class PrizeHistory(DashboardController dashboard)
{
    public IEnumerator Fetch()
    {
        dashboard.ClearLists();
        dashboard.noRecordTxtClaim?.SetActive(false);
        dashboard.scrollViewClaim?.SetActive(false);

        var uid = dashboard.World.Services.TryGet<IAuthentication>()?.CurrentUser?.UserId ?? "";
        var call = BackendCall.Post(dashboard.World, dashboard.giftURLClaim, new WebForm().Add(FormFields.UserId, uid), namesPlayer: true);
        yield return call;
        dashboard.Loading?.SetActive(false);
        // An empty token without a failure means there is nothing to list, so only a failed call
        // is logged; the player sees the same notice for both.
        if (call.Token.Length == 0)
        {
            if (!call.Succeeded) dashboard.Log.Warning("The prize history could not be fetched; the notice shows instead.");
            dashboard.noRecordTxtClaim?.SetActive(true);
            yield break;
        }
        dashboard.Log.Info(call.Text);
        // These raw pieces keep the blank one after a trailing separator, which ReadAll drops:
        // "a;b;" gives three pieces here but two rows.
        dashboard.AllUserDataClaim = call.Text.Split(RecordFormat.RecordEnd);
        foreach (var claim in ClaimRecord.ReadAll(call.Text)) AddRow(claim);
        dashboard.scrollViewClaim?.SetActive(true);
    }

    void AddRow(ClaimRecord claim)
    {
        var template = claim.IsCash ? dashboard.claimcash : dashboard.claimgift;
        if (template is null || dashboard.claimcontent is null) return;
        var row = dashboard.World.Instantiate(template, dashboard.claimcontent);
        (row.LocalPosition, row.LocalScale) = (Vector2.Zero, Vector2.One);
        if (row.GetComponent<ClaimedRow>() is not { } shown) return;
        (shown.name, shown.level, shown.status) = (claim.Name, claim.Level, claim.Status);
        if (shown is claimedGifts goods) goods.url = claim.Url;
    }
}
