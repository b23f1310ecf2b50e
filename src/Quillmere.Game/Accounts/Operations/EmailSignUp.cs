/*
 * Checks the sign-up input, asks the authentication service for the account, and handles the
 * answer in a coroutine. Start stops at the first problem, in the order empty fields, user name,
 * password mismatch, no reachable service, so the overlay and the request come only after these
 * pass. Created then raises an error, or names the account and sets issignup, which the sign-up
 * form waits for.
 */
using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Creating an account with email and password, then giving it the chosen name. The passwords are
/// compared as typed and the password goes out trimmed; the new account is signed in at once.
/// </summary>
sealed class EmailSignUp(AuthController session)
{
    public void Start(InputField email, InputField password, InputField confirmPassword, InputField username)
    {
        if (email.Text.Trim().Length == 0 || password.Text.Trim().Length == 0 || username.Text.Trim().Length == 0)
        {
            session.Raise("Invalid Details");
            return;
        }
        // The name is checked as typed, and the same untrimmed text goes on to Created.
        if (AccountLimits.UserNameProblem(username.Text) is { } nameProblem)
        {
            session.Raise(nameProblem);
            return;
        }
        // Compared before trimming: "abc " and "abc" are refused, though both would be sent as
        // "abc".
        if (password.Text != confirmPassword.Text)
        {
            session.Raise("Password didn't Matched!");
            return;
        }
        if (session.ReachableAuth() is not { } auth) return;
        session.ShowLoading();
        session.StartRoutine(Created(auth.CreateUserWithEmailAndPassword(email.Text, password.Text.Trim()), username.Text));
    }

    IEnumerator Created(AuthTask<IAuthUser> creation, string username)
    {
        yield return creation;
        switch (creation.Outcome)
        {
            case CallOutcome.Cancelled:
                session.Raise("CreateUserWithEmailAndPasswordAsync was canceled");
                break;
            case CallOutcome.Failed:
                session.WriteLog(OutcomeLog.Unfinished(creation, "CreateUserWithEmailAndPasswordAsync"));
                session.RaiseErrors(creation);
                break;
            default:
                session.WriteLog("Firebase user created successfully");
                // The creation call carries no name, so the session takes it at once and a
                // separate request, not waited for here, passes it on.
                session.UserName = username;
                session.UpdateUserProfileAsync(username);
                session.issignup = true;
                session.Raise(AuthErrors.SignedUp);
                break;
        }
    }
}
