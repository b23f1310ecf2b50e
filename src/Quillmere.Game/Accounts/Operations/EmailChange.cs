using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Changing the signed-in account's email at the authentication service; the email form tells the backend once it took it.</summary>
sealed class EmailChange(AuthController session)
{
    public void Change(InputField email)
    {
        if (session.SignedInUser() is not { } current) return;
        session.StartRoutine(Changed(current.UpdateEmail(email.Text)));
    }

    IEnumerator Changed(AuthTask change)
    {
        yield return OutcomeLog.WhenDone(session, change, "UpdateEmail", "Email updated successfully.");
        if (change.Outcome == CallOutcome.Failed) session.Raise(AuthErrors.EmailChangeTextOf(change));
        else if (change.Outcome == CallOutcome.Completed)
        {
            // The state-change handler hears nothing of an email change, so the profile would keep the old one.
            if (session.auth?.CurrentUser is { } current) session.UserEmail = current.Email;
            session.isEMailReset = true;
        }
        else session.HideLoading();
    }
}
