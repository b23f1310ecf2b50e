using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

// Prize claims and withdrawals.
public sealed partial class AdminGifts_Backend
{
    public const string ClaimFailedMessage = "Something Went Wrong Try Again!";
    public const string WithdrawMinimumPrefix = "WithDraw Minimum Amount $";

    /// <summary>
    /// Claims a prize. The caller has shown the loading overlay and switched the claim button
    /// <paramref name="p"/> off. A cash claim credits <paramref name="amount"/> to the wallet; a
    /// goods claim closes <paramref name="panel"/>, takes one unit of stock and empties the wallet.
    /// Cards start it on this long-lived client so that a card or popup closed meanwhile loses
    /// nothing; <paramref name="finished"/> then learns whether the claim was recorded.
    /// </summary>
    public IEnumerator AddUserGiftData(string url, string uid, string a, string giftID, string giftName, string giftStatus,
        string glevel, string gurl, string gmoney, string amount, ScreenObject p, ScreenObject? panel, Action<bool>? finished = null)
    {
        var goods = gmoney != PrizeKind.Cash;
        // Emptying the wallet needs its balance: without one, a goods claim is not sent at all.
        if (goods && !ReplyText.TryParseDecimal(userBalance, out _)) yield return delayFetchBalance();
        if (goods && !ReplyText.TryParseDecimal(userBalance, out _))
        {
            Log.Warning($"Goods claim of {giftID}: the wallet balance '{userBalance}' is not known.");
            ClaimFailed(p);
            finished?.Invoke(false);
            yield break;
        }

        var form = new WebForm()
            .Add(FormFields.UserId, uid).Add(FormFields.UserName, a).Add(FormFields.PrizeId, giftID).Add(FormFields.PrizeName, giftName)
            .Add(FormFields.PrizeStatus, giftStatus).Add(FormFields.PrizeLevel, glevel).Add(FormFields.PrizeUrl, gurl).Add(FormFields.PrizeIsCash, gmoney);
        var call = BackendCall.Post(World, url, form, namesPlayer: true);
        yield return call;
        Log.Info(call.Text);
        if (call.Token != ReplyTokens.Accepted)
        {
            ClaimFailed(p, ServerRefusal.Logged(World, call, $"the claim of {giftID}"));
            finished?.Invoke(false);
            yield break;
        }
        Log.Info("Gift Claimed");
        if (!p.IsDestroyed) p.SetActive(false);
        if (!goods) StartRoutine(delayUpdateBalance(uid, amount));
        else
        {
            if (panel is { IsDestroyed: false }) Popups.Close(panel);
            StartRoutine(delayUpdateAdminGift(giftID, amount));
            ReplyText.TryParseDecimal(userBalance, out var balance);
            StartRoutine(delayUpdateBalance(uid, (-balance).ToString(CultureInfo.InvariantCulture)));
        }
        AuthController.instance?.HideLoading();
        finished?.Invoke(true);
    }

    /// <param name="why">The server's reason for refusing the claim, told to the player in place of the general message.</param>
    void ClaimFailed(ScreenObject claimButton, string? why = null)
    {
        AuthController.instance?.HideLoading();
        AuthController.instance?.Raise(why ?? ClaimFailedMessage);
        if (!claimButton.IsDestroyed && claimButton.GetComponent<Button>() is { } button) button.Enabled = true;
        Log.Info("Gift Not Claimed");
    }

    /// <summary>Takes one unit off the prize's stock; <paramref name="stock"/> is not sent.</summary>
    public IEnumerator delayUpdateAdminGift(string gid, string stock)
    {
        var call = BackendCall.Post(World, updateAdminGiftAmountURL, new WebForm().Add(FormFields.PrizeId, gid), namesPlayer: true);
        yield return call;
        Log.Info(call.Token == ReplyTokens.Accepted ? $"Stock of {gid} reduced" : $"Stock of {gid} not reduced: '{call.Token}'");
    }

    /// <summary>Shows the withdrawal minimum and opens the amount field and button only when the balance reaches it.</summary>
    public IEnumerator delayWithdrawthreshold(Label withdrawthresh, InputField withdrawField, ScreenObject withdrawButton, ScreenObject Loading, ScreenObject EnterAmount)
    {
        var call = BackendCall.Get(World, withdrawThreshURL);
        yield return call;
        if (!ReplyText.TryParseDecimal(call.Token, out var minimum))
        {
            Log.Warning($"The withdrawal minimum '{call.Token}' is not a number; withdrawing stays closed.");
            Loading.SetActive(false);
            AllowWithdrawal(withdrawField, withdrawButton, false);
            yield break;
        }
        withdrawThreshvalue = (float)minimum;
        withdrawthresh.Text = WithdrawMinimumPrefix + withdrawThreshvalue.ToString(CultureInfo.InvariantCulture);
        EnterAmount.SetActive(true);
        withdrawField.Object.SetActive(true);
        if (!ReplyText.TryParseDecimal(userBalance, out _)) yield return delayFetchBalance();
        var known = ReplyText.TryParseDecimal(userBalance, out var balance);
        Loading.SetActive(false);
        AllowWithdrawal(withdrawField, withdrawButton, known && balance >= minimum);
    }

    static void AllowWithdrawal(InputField field, ScreenObject button, bool allowed)
    {
        field.ReadOnly = !allowed;
        button.SetActive(allowed);
    }

    /// <summary>
    /// Asks to withdraw <paramref name="amount"/>; <paramref name="id"/> is not sent, the session's
    /// user is. The reply is the balance after it; a reply that is no balance fetches the balance
    /// again rather than leave the wallet showing nothing.
    /// </summary>
    public IEnumerator delayAddWithDrawAmount(string id, string amount)
    {
        var call = BackendCall.Post(World, withdarAmountURL, new WebForm().Add(FormFields.UserId, SessionUserId).Add(FormFields.WalletAmount, amount), namesPlayer: true);
        yield return call;
        Log.Info(call.Token);
        if (ReplyText.TryParseDecimal(call.Token, out _)) userBalance = call.Token;
        else yield return delayFetchBalance();
    }
}
