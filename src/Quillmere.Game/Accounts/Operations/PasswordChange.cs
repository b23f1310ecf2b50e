/*
 * Sends a new password to the authentication service by two routes, each pairing a starting method
 * with a coroutine that waits for the answer. Change takes one field and on completion sets
 * isPasswordReset, which the password form waits for. ChangeConfirmed compares two fields itself
 * and reports through ShowPopup, leaving that flag alone. Both set prevAction only after a
 * completed change.
 */
using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Changing the signed-in account's password, from the password form's one field or from a new
/// password typed twice. A changed password is what the next OK confirms, which signs the player out.
/// </summary>
sealed class PasswordChange(AuthController session)
{
    const string CallName = "UpdatePasswordAsync";
    const string ChangedLine = "Password updated successfully.";

    public void Change(InputField password)
    {
        if (session.SignedInUser() is not { } current) return;
        session.StartRoutine(Changed(current.UpdatePassword(password.Text)));
    }

    IEnumerator Changed(AuthTask change)
    {
        yield return OutcomeLog.WhenDone(session, change, CallName, ChangedLine);
        // A failure gets a message and a completion gets one plus the flags; an outcome that is
        // neither, such as a cancellation, only takes the overlay down.
        if (change.Outcome == CallOutcome.Failed) session.Raise("Something went wrong please try again later");
        else if (change.Outcome == CallOutcome.Completed)
        {
            session.Raise("Password Successfully Updated");
            session.isPasswordReset = true;
            session.prevAction = Utils.CHANGE_PASS;
        }
        else session.HideLoading();
    }

    public void ChangeConfirmed(InputField newPassword, InputField confirmPassword)
    {
        if (newPassword.Text != confirmPassword.Text)
        {
            session.ShowPopup("Password Error", "Passwords do not match");
            return;
        }
        if (session.SignedInUser() is not { } current) return;
        session.StartRoutine(ConfirmedChanged(current.UpdatePassword(newPassword.Text)));
    }

    IEnumerator ConfirmedChanged(AuthTask change)
    {
        yield return OutcomeLog.WhenDone(session, change, CallName, ChangedLine);
        // prevAction must stay untouched unless the password really changed, since the next OK
        // acts on it.
        if (change.Outcome != CallOutcome.Completed) yield break;
        session.prevAction = Utils.CHANGE_PASS;
        session.ShowPopup("Information", ChangedLine);
    }
}
