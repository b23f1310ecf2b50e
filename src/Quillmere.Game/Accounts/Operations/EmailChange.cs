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
        if (change.Outcome == CallOutcome.Failed) session.Raise("Your Authentication Expires Please Login Again For Reset Email");
        else if (change.Outcome == CallOutcome.Completed) session.isEMailReset = true;
        else session.HideLoading();
    }
}
