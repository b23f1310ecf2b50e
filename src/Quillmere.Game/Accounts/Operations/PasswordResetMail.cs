using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>The forgotten-password mail; a sent mail is what the next OK confirms.</summary>
sealed class PasswordResetMail(AuthController session)
{
    public void Send(InputField emailField)
    {
        var email = emailField.Text.Trim();
        if (email.Length == 0)
        {
            session.Raise("Email can't be empty");
            return;
        }
        if (session.ReachableAuth() is not { } auth) return;
        session.StartRoutine(Sent(auth.SendPasswordResetEmail(email)));
    }

    IEnumerator Sent(AuthTask mail)
    {
        yield return OutcomeLog.WhenDone(session, mail, "SendPasswordResetEmailAsync", "Password reset email sent successfully.");
        // Nothing else answers a cancelled or failed mail, so the form's overlay goes; a refusal
        // (no account with that email, a malformed one, no connection) is the player's to know.
        if (mail.Outcome != CallOutcome.Completed)
        {
            session.HideLoading();
            if (mail.Outcome == CallOutcome.Failed) session.RaiseErrors(mail);
            yield break;
        }
        session.isForgetPassword = true;
        session.prevAction = Utils.RESET_PASS;
    }
}
