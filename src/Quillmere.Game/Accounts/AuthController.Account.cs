/*
 * Handles email accounts: sign-in, sign-up, password, email and name changes, verification mail
 * and reauthentication. A button method checks what it needs, then passes the service's AuthTask
 * to a routine that waits for it and branches on its Outcome. Results leave as shared state: flags
 * such as isSignIn, issignup and isEMailReset, and prevAction, which OK_Click reads later.
 * Messages go through Raise or CheckErrors, which store the text and set isError; the per-frame
 * Update then hides the loading overlay and opens the message popup.
 */
using System.Collections;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

// Email and password sign-in and sign-up, and the account's maintenance.
public sealed partial class AuthController
{
    /// <summary>
    /// Tests the fields before auth, so an empty form is reported even without a service. Both are
    /// tested trimmed, so a field of spaces counts as empty.
    /// </summary>
    public void SignIn_Click(InputField txtSignInEmail, InputField ipfSignInPwd)
    {
        if (txtSignInEmail.Text.Trim().Length == 0 || ipfSignInPwd.Text.Trim().Length == 0)
        {
            WriteLog("Email or Pwd is null");
            // Opens the popup at once under its own title; Raise would show the general message
            // title. The overlay isn't up yet, so nothing has to be hidden.
            ShowPopup("Error Message", "Email or Password is null");
            return;
        }
        if (auth is null)
        {
            Raise(AuthErrors.Unreachable);
            return;
        }
        // Goes up only after the checks have passed. On a cancelled or failed call it comes down
        // through isError, which the routine sets.
        ShowLoading();
        StartRoutine(HandleEmailSigninResult(auth.SignInWithEmailAndPassword(txtSignInEmail.Text, ipfSignInPwd.Text.Trim())));
    }

    IEnumerator HandleEmailSigninResult(AuthTask<IAuthUser> signIn)
    {
        yield return signIn;
        switch (signIn.Outcome)
        {
            case CallOutcome.Cancelled:
                WriteLog("SigninAsync was canceled.");
                Raise("Signin was canceled");
                break;
            case CallOutcome.Failed:
                RaiseErrors(signIn);
                break;
            default:
                // The signed-in user isn't taken from the task here; this flag alone reports the
                // success.
                isSignIn = true;
                break;
        }
    }

    /// <summary>
    /// Checks run in a fixed order and the first failure ends the method: empty fields, then
    /// differing passwords, then a missing service. A field of spaces counts as empty.
    /// </summary>
    public void SignUp_Click(InputField txtSignUpEmail, InputField ipfSignUpPwd, InputField confirmPassword, InputField txtSignUpUsername)
    {
        if (txtSignUpEmail.Text.Trim().Length == 0 || ipfSignUpPwd.Text.Trim().Length == 0 || txtSignUpUsername.Text.Trim().Length == 0)
        {
            Raise("Invalid Details");
            return;
        }
        // Compares the texts as typed, though the password is sent trimmed: "abc " against "abc"
        // is refused even if both would be sent as "abc".
        if (ipfSignUpPwd.Text != confirmPassword.Text)
        {
            Raise("Password didn't Matched!");
            return;
        }
        if (auth is null)
        {
            Raise(AuthErrors.Unreachable);
            return;
        }
        ShowLoading();
        StartRoutine(CreateUserAsync(auth.CreateUserWithEmailAndPassword(txtSignUpEmail.Text, ipfSignUpPwd.Text.Trim()), txtSignUpUsername.Text));
    }

    /// <summary>
    /// The username rides along because the creation call takes only email and password; the name
    /// is set by a second call once the account exists.
    /// </summary>
    IEnumerator CreateUserAsync(AuthTask<IAuthUser> creation, string username)
    {
        yield return creation;
        switch (creation.Outcome)
        {
            case CallOutcome.Cancelled:
                Raise("CreateUserWithEmailAndPasswordAsync was canceled");
                break;
            case CallOutcome.Failed:
                WriteLog("CreateUserWithEmailAndPasswordAsync encountered an error: " + creation.Error);
                RaiseErrors(creation);
                break;
            default:
                WriteLog("Firebase user created successfully");
                UserName = username;
                // Starts its own routine and returns without waiting for the answer, so issignup
                // is set while the rename may still be running. A rename that fails leaves only a
                // log line.
                UpdateUserProfileAsync(username);
                issignup = true;
                break;
        }
    }

    /// <summary>Raises the message of every inner error in turn; the last one shows. An error without a code still says something.</summary>
    void RaiseErrors(AuthTask failed)
    {
        if (failed.Errors.Count == 0) CheckErrors((int)AuthErrorCode.Failure);
        foreach (var error in failed.Errors) CheckErrors((int)error.ErrorCode);
    }

    /// <summary>
    /// Turns a numeric error code into its text. It opens no popup itself: it stores the text, then
    /// sets the flag that Update acts on, and that order keeps the flag from announcing an older
    /// text.
    /// </summary>
    public void CheckErrors(int code)
    {
        Error = AuthErrors.TextOf((AuthErrorCode)code);
        WriteLog(Error);
        isError = true;
    }

    /// <summary>Sets the signed-in account's display name at the authentication service.</summary>
    public void UpdateUserProfileAsync(string username)
    {
        // Falls back on the registered authentication service when auth is missing or has nobody
        // signed in.
        var current = auth?.CurrentUser ?? World.Services.TryGet<IAuthentication>()?.CurrentUser;
        if (current is null)
        {
            WriteLog("Not signed in, unable to update user profile");
            return;
        }
        WriteLog("Updating user profile");
        user = current;
        // The update takes name and picture together, so the present PhotoUrl is handed back to
        // keep a rename from changing it.
        StartRoutine(LogOutcome(current.UpdateUserProfile(username, current.PhotoUrl), "UpdateUserProfileAsync", "User profile updated completed"));
    }

    public void SendPasswordResetEmail(InputField ipfResetPassword)
    {
        var email = ipfResetPassword.Text.Trim();
        if (email.Length == 0)
        {
            Raise("Email can't be empty");
            return;
        }
        if (auth is null)
        {
            Raise(AuthErrors.Unreachable);
            return;
        }
        StartRoutine(ResetMailSent(auth.SendPasswordResetEmail(email)));
    }

    /// <summary>
    /// Waits on LogOutcome, which itself waits on the mail, so Outcome is final when it is read
    /// below.
    /// </summary>
    IEnumerator ResetMailSent(AuthTask mail)
    {
        yield return LogOutcome(mail, "SendPasswordResetEmailAsync", "Password reset email sent successfully.");
        // Nothing else answers a cancelled or failed mail, so the form's overlay goes.
        if (mail.Outcome != CallOutcome.Completed)
        {
            HideLoading();
            // An unreachable service is the one failure the player is told about here; others
            // leave just the log line.
            if (IsUnreachable(mail)) Raise(AuthErrors.Unreachable);
            yield break;
        }
        // The flag reports the sent mail. RESET_PASS makes the next OK_Click clear prevAction
        // without logging out.
        isForgetPassword = true;
        prevAction = Utils.RESET_PASS;
    }

    public void SetPassword(InputField passwordF)
    {
        // With no user SignedInUser has already raised the message, so leaving quietly is enough.
        if (SignedInUser() is not { } current) return;
        StartRoutine(PasswordChanged(current.UpdatePassword(passwordF.Text)));
    }

    IEnumerator PasswordChanged(AuthTask change)
    {
        yield return LogOutcome(change, "UpdatePasswordAsync", "Password updated successfully.");
        // The three outcomes all take the overlay down: failure and success through Raise,
        // cancellation through HideLoading, as it raises no message.
        if (change.Outcome == CallOutcome.Failed) Raise("Something went wrong please try again later");
        else if (change.Outcome == CallOutcome.Completed)
        {
            Raise("Password Successfully Updated");
            isPasswordReset = true;
            // Makes the next OK_Click log the player out, so that the new password is used to sign
            // in.
            prevAction = Utils.CHANGE_PASS;
        }
        else HideLoading();
    }

    public void SetPassword(InputField ipfNewPassword, InputField ipfConfirmPassword)
    {
        // Compared exactly, before asking who is signed in, so a mismatch is reported even to a
        // signed-out player.
        if (ipfNewPassword.Text != ipfConfirmPassword.Text)
        {
            ShowPopup("Password Error", "Passwords do not match");
            return;
        }
        if (SignedInUser() is not { } current) return;
        StartRoutine(ConfirmedPasswordChanged(current.UpdatePassword(ipfNewPassword.Text)));
    }

    IEnumerator ConfirmedPasswordChanged(AuthTask change)
    {
        yield return LogOutcome(change, "UpdatePasswordAsync", "Password updated successfully.");
        if (change.Outcome != CallOutcome.Completed) yield break;
        // Set before the popup opens, so an OK pressed there finds CHANGE_PASS and logs out.
        prevAction = Utils.CHANGE_PASS;
        ShowPopup("Information", "Password updated successfully.");
    }

    /// <summary>Confirms the last account action: after a password change the player signs in again.</summary>
    public void OK_Click()
    {
        if (prevAction == Utils.CHANGE_PASS)
        {
            // Cleared before the log-out, so a second press finds no pending action and doesn't
            // log out again.
            prevAction = 0;
            Logout_Click();
        }
        else if (prevAction == Utils.RESET_PASS) prevAction = 0;
    }

    public void resetEmail(InputField emailF)
    {
        if (SignedInUser() is not { } current) return;
        StartRoutine(EmailChanged(current.UpdateEmail(emailF.Text)));
    }

    IEnumerator EmailChanged(AuthTask change)
    {
        yield return LogOutcome(change, "UpdateEmail", "Email updated successfully.");
        // The player gets this one text for a failure of whatever cause; the actual error is in
        // the log line LogOutcome wrote.
        if (change.Outcome == CallOutcome.Failed) Raise("Your Authentication Expires Please Login Again For Reset Email");
        else if (change.Outcome == CallOutcome.Completed) isEMailReset = true;
        else HideLoading();
    }

    public void resetUserName(string usernameF)
    {
        // Without a backend instance the call does nothing and shows no message.
        if (AdminGifts_Backend.instance is { } backend) StartRoutine(backend.delayUpdateUserName(userid, usernameF));
    }

    public void SendVerificationEmail()
    {
        // Unlike the methods that use SignedInUser, this stays silent when nobody is signed in.
        if (auth?.CurrentUser is { } current) StartRoutine(LogOutcome(current.SendEmailVerification(), "SendEmailVerificationAsync", "Email sent successfully."));
    }

    /// <summary>
    /// The outcome is only logged and nothing is returned, so a caller can't tell from here whether
    /// the credentials were accepted.
    /// </summary>
    public void ReAuthenticate(string email, string password)
    {
        if (auth?.CurrentUser is { } current)
            StartRoutine(LogOutcome(current.Reauthenticate(AuthCredential.EmailAndPassword(email, password)), "ReauthenticateAsync", "User reauthenticated successfully."));
    }

    /// <summary>
    /// Shared wait for calls that yield no value the caller needs. Callers that have more to do
    /// yield on it, then read Outcome from the same task. The name builds the two bad endings, as
    /// in "UpdateEmail was canceled."; the completed text is logged whole.
    /// </summary>
    IEnumerator LogOutcome(AuthTask call, string name, string completed)
    {
        yield return call;
        WriteLog(call.Outcome switch
        {
            CallOutcome.Cancelled => name + " was canceled.",
            CallOutcome.Failed => name + " encountered an error: " + call.Error,
            _ => completed,
        });
    }

    /// <summary>The user an account change acts on; with nobody signed in the player is told, which also takes the overlay down.</summary>
    IAuthUser? SignedInUser()
    {
        if (auth?.CurrentUser is { } current) return current;
        // Tells two cases apart: no service at all, or a service with nobody signed in.
        Raise(auth is null ? AuthErrors.Unreachable : AuthErrors.SignInFirst);
        return null;
    }

    /// <summary>
    /// One network error among the inner errors is enough; a call without errors gives false.
    /// </summary>
    static bool IsUnreachable(AuthTask call) => call.Errors.Any(e => e.ErrorCode == AuthErrorCode.NetworkRequestFailed);
}
