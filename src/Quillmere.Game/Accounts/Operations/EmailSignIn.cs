using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Email and password sign-in: the email goes out as typed and the password trimmed. A completed
/// sign-in marks the session signed in; the state-change handler brings the account's details.
/// </summary>
sealed class EmailSignIn(AuthController session)
{
    public void Start(InputField email, InputField password)
    {
        if (email.Text.Trim().Length == 0 || password.Text.Trim().Length == 0)
        {
            session.WriteLog("Email or Pwd is null");
            session.ShowPopup("Error Message", "Email or Password is null");
            return;
        }
        if (session.ReachableAuth() is not { } auth) return;
        session.ShowLoading();
        session.StartRoutine(Answered(auth.SignInWithEmailAndPassword(email.Text, password.Text.Trim())));
    }

    IEnumerator Answered(AuthTask<IAuthUser> signIn)
    {
        yield return signIn;
        switch (signIn.Outcome)
        {
            case CallOutcome.Cancelled:
                session.WriteLog(OutcomeLog.Unfinished(signIn, "SigninAsync"));
                session.Raise("Signin was canceled");
                break;
            case CallOutcome.Failed:
                session.RaiseErrors(signIn);
                break;
            default:
                session.isSignIn = true;
                break;
        }
    }
}
