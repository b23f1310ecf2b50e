/*
 * Runs the withdraw tab through two routines, Open and Withdraw, each started as the dashboard's
 * tab request. Open clears and locks the form, then Threshold has the backend client fill it in.
 * Send checks the typed amount, locks the form again and starts Withdraw, which judges the outcome
 * by the balance before and after the request and finishes with Threshold. Both sides share the
 * dashboard's controls and the client's userBalance and withdrawThreshvalue.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Engine.Routines;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Wallet;

/// <summary>
/// The withdraw tab: the minimum and, once the balance reaches it, the amount field and button;
/// then the request, and what became of it.
/// </summary>
public sealed class WithdrawFlow(DashboardController dashboard)
{
    /// <summary>
    /// These are plain format strings, so "$" is literal and only {0} is filled: 10.5 gives
    /// "Withdrawal of $10.5 requested."
    /// </summary>
    public const string Requested = "Withdrawal of ${0} requested.";
    public const string NotANumber = "Enter the amount in dollars, such as 10 or 12.50.";
    public const string BelowMinimum = "Enter at least ${0} to withdraw.";
    public const string AboveBalance = "Your balance is ${0}: enter no more than that.";
    public const string NotTaken = "The withdrawal was not taken. Your balance is ${0}.";
    public const string BalanceBelowMinimum = "Your balance is below the minimum. Claim cash prizes to reach it.";
    public const string NoReply = "The withdrawal could not be sent. Check your connection and try again.";

    /// <summary>Closes the field and button until the minimum is in, then fetches it.</summary>
    public IEnumerator Open()
    {
        if (dashboard.withdrawButton is { } button) button.SetActive(false);
        if (dashboard.withDrawField is { } field)
        {
            field.ReadOnly = true;
            field.Object.SetActive(false);
        }
        if (dashboard.withdrawTxt is { } minimum) minimum.Text = "";
        dashboard.EnterAmount?.SetActive(false);
        Say("");
        yield return Threshold();
        // Works only because both were reset above: a filled minimum with the button still hidden
        // means the balance falls short, while an empty minimum means none arrived, so nothing is
        // said.
        if (dashboard.withdrawButton is { ActiveSelf: false } && dashboard.withdrawTxt is { Text.Length: > 0 }) Say(BalanceBelowMinimum);
    }

    public void Send()
    {
        if (DashboardController.Backend is not { } backend || dashboard.withDrawField is not { } field) return;
        var refusal = WithdrawAmount.Check(field.Text, backend.withdrawThreshvalue, backend.userBalance, out var amount);
        if (refusal != WithdrawRefusal.None)
        {
            // The last arm also answers zero, negative amounts and more than two decimals, such as
            // 10.555, since Check reports them all as NotANumber.
            Say(refusal switch
            {
                WithdrawRefusal.BelowMinimum => string.Format(CultureInfo.InvariantCulture, BelowMinimum, Minimum(backend)),
                WithdrawRefusal.AboveBalance => string.Format(CultureInfo.InvariantCulture, AboveBalance, backend.userBalance),
                _ => NotANumber,
            });
            return;
        }
        // Hidden before the request starts, so a second tap cannot send the same withdrawal twice.
        dashboard.withdrawButton?.SetActive(false);
        field.ReadOnly = true;
        dashboard.Loading?.SetActive(true);
        Say("");
        dashboard.StartTabRequest(Withdraw(backend, amount));
    }

    IEnumerator Withdraw(AdminGifts_Backend backend, decimal amount)
    {
        // Read before the request, which may replace userBalance. With 25 before and 10 asked, 15
        // afterwards counts as taken, while 25 gives the NotTaken text.
        var before = ReplyText.TryParseDecimal(backend.userBalance, out var known) ? known : (decimal?)null;
        var written = WithdrawAmount.Write(amount);
        FirebaseAnalytics2.instance?.LogWithdrawAmount(written);
        // The request runs on the backend client, so closing the dashboard does not lose the new balance.
        yield return backend.StartRoutine(backend.delayAddWithDrawAmount(DashboardController.Session?.userid ?? "", written));
        // Without a readable balance the outcome cannot be judged. The typed amount stays in the
        // field for another try, and Threshold still runs to set up the locked form.
        if (!ReplyText.TryParseDecimal(backend.userBalance, out var balance))
        {
            Say(NoReply);
            yield return Threshold();
            yield break;
        }
        // The server answers the balance after the request; one that did not drop by the amount was refused.
        var taken = before is { } had && balance <= had - amount;
        Say(string.Format(CultureInfo.InvariantCulture, taken ? Requested : NotTaken, taken ? written : WithdrawAmount.Write(balance)));
        if (taken && dashboard.withDrawField is { } field) field.Text = "";
        yield return Threshold();
    }

    IEnumerator Threshold()
    {
        // The client's routine needs every one of these controls. If one is missing it is not
        // started, so the busy indicator turned on for this tab has to be hidden here.
        if (DashboardController.Backend is not { } backend || dashboard.withdrawTxt is null || dashboard.withDrawField is null
            || dashboard.withdrawButton is null || dashboard.Loading is null || dashboard.EnterAmount is null)
        {
            dashboard.Loading?.SetActive(false);
            yield break;
        }
        yield return backend.delayWithdrawthreshold(dashboard.withdrawTxt, dashboard.withDrawField, dashboard.withdrawButton, dashboard.Loading, dashboard.EnterAmount);
    }

    static string Minimum(AdminGifts_Backend backend) => backend.withdrawThreshvalue.ToString(CultureInfo.InvariantCulture);

    void Say(string text)
    {
        if (dashboard.withdrawOutcome is { } outcome) outcome.Text = text;
    }
}
