/*
 * Signs a player in through two waits, run as routines on the session: one for the Google dialog,
 * one for the authentication service. The dialog's outcome goes to the session's callback, and
 * DialogFinished exchanges a chosen account's id token for a service user. The picture address is
 * kept on the session before the second wait, because the last step may fall back on it.
 */
using System.Collections;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Google sign-in: the account chosen in the Google dialog signs in at the authentication service
/// with its id token. Only then is the provider stored and the account's picture loaded.
/// </summary>
sealed class GoogleAccountSignIn(AuthController session)
{
    public static GoogleSignInConfiguration ConfigurationFor(AccountSettings accounts) =>
        new() { WebClientId = accounts.GoogleWebClientId, RequestIdToken = true };

    public void Start()
    {
        if (session.World.Services.TryGet<IGoogleSignIn>() is not { } google || session.auth is null)
        {
            session.Raise(AuthErrors.Unreachable);
            return;
        }
        var configuration = session.configuration;
        google.Configuration = configuration;
        if (configuration is not null)
        {
            configuration.UseGameSignIn = false;
            configuration.RequestIdToken = true;
            configuration.RequestEmail = true;
        }
        session.StartRoutine(DialogClosed(google.SignIn()));
    }

    IEnumerator DialogClosed(GoogleSignInTask dialog)
    {
        yield return dialog;
        session.OnGoogleAuthenticationFinished(dialog);
    }

    public void DialogFinished(GoogleSignInTask task)
    {
        // Both other outcomes return here, so the code below the switch may rely on a result.
        switch (task.Outcome)
        {
            case CallOutcome.Failed:
                var first = task.Errors[0];
                session.WriteLog("Got Error: " + first.Status + " " + first.Message);
                return;
            case CallOutcome.Cancelled:
                session.WriteLog("Canceled");
                return;
        }
        var account = task.Result!;
        session.imageUrl = session.UserProfilePicURL = PictureAddress.AbsoluteForm(account.ImageUrl);
        if (session.auth is not { } auth) return;
        session.StartRoutine(ServiceSignInFinished(auth.SignInWithCredential(AuthCredential.Google(account.IdToken))));
    }

    IEnumerator ServiceSignInFinished(AuthTask<IAuthUser> signIn)
    {
        yield return signIn;
        if (!CredentialSignIn.Succeeded(session, signIn)) yield break;
        // Log-out and the picture restore read this code to tell which provider is in use, so a
        // refused sign-in must leave it unchanged.
        session.Settings.SetInt(Utils.LOGGED, Utils.GG);
        var user = session.user = session.auth?.CurrentUser ?? signIn.Result;
        session.UserName = user!.DisplayName;
        session.WriteLog("PhotoUrl:" + PictureAddress.AbsoluteForm(user.PhotoUrl));
        session.StartRoutine(session.LoadImage(session.CheckImageUrl(user.PhotoUrl)));
        // The reaction to a sign-in also waits for the user id, which is not set here but by the
        // service's state-change handler.
        session.isSignIn = true;
    }

    /// <summary>The service user's picture, or else the Google account's.</summary>
    public string CheckImageUrl(string url)
    {
        if (url.Length > 0) return url;
        session.WriteLog("Use imageUrl not from Firebase");
        return session.imageUrl;
    }
}
