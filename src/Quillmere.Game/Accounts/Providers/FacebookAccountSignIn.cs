using System.Collections;
using System.Globalization;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Facebook sign-in: once Facebook reports the player logged in, the provider is stored, the welcome
/// takes the sign-in form's place and the access token signs in at the authentication service; the
/// state-change handler then marks the session signed in. A login kept from an earlier run resumes
/// when Facebook starts, without a second welcome, while the player wants the sign-in remembered.
/// </summary>
sealed class FacebookAccountSignIn(AuthController session)
{
    IFacebookLogin? Facebook => session.World.Services.TryGet<IFacebookLogin>();

    /// <summary>Facebook starts once a run; a later map visit finds its login already known.</summary>
    public void StartOnce()
    {
        if (Facebook is { IsInitialized: false } facebook) facebook.Init(session.InitCallback, session.OnHideGame);
    }

    public void Start()
    {
        if (Facebook is not { } facebook || session.auth is null)
        {
            session.Raise(AuthErrors.Unreachable);
            return;
        }
        facebook.LogInWithReadPermissions(AuthController.FacebookReadPermissions, session.OnFacebookAuthenticationFinished);
    }

    public void LoginFinished(FacebookLoginResult result)
    {
        if (result.Error.Length > 0) session.WriteLog("Facebook login failed: " + result.Error);
        if (LoggedInToken() is not { } token) return;
        session.WriteLog("FB Logged In.");
        session.Settings.SetInt(Utils.LOGGED, Utils.FB);
        session.ClosePopupOf(session.PanelSignIn);
        session.PanelSigned?.Open();
        session.WriteLog("Start Firebase Auth");
        SignInAs(token);
        session.WriteLog("ImageUrl: " + session.imageUrl);
    }

    public void SignInWith(string accessToken)
    {
        if (session.auth is not { } auth) return;
        session.StartRoutine(ServiceSignInFinished(auth.SignInWithCredential(AuthCredential.Facebook(accessToken))));
    }

    IEnumerator ServiceSignInFinished(AuthTask<IAuthUser> signIn)
    {
        yield return signIn;
        if (!CredentialSignIn.Succeeded(session, signIn))
        {
            // The welcome popup went up before the service answered; it must not stay as if signed in.
            session.ClosePopupOf(session.PanelSigned);
            yield break;
        }
        var user = session.user = session.auth?.CurrentUser ?? signIn.Result;
        session.WriteLog(string.Format(CultureInfo.InvariantCulture, "User signed in successfully: {0} ({1})", user!.DisplayName, user.UserId));
        session.UserName = user.DisplayName;
        session.WriteLog("PhotoUrl:" + user.PhotoUrl);
        session.StartRoutine(session.LoadImage(session.imageUrl));
    }

    /// <summary>Resumes a Facebook login kept from an earlier run, without a new Facebook dialog.</summary>
    public void Resume()
    {
        session.WriteLog("FB Init done.");
        if (LoggedInToken() is not { } token) return;
        if (session.Settings.GetInt(Utils.LOGGED) != Utils.FB)
        {
            session.WriteLog("User not yet loged FB or loged out");
            return;
        }
        if (!session.RemembersSignIn)
        {
            session.WriteLog("The Facebook login is not remembered; the player signs in again.");
            return;
        }
        // The welcome greeted this sign-in when it was made; a restart only brings it back.
        session.ClosePopupOf(session.PanelSignIn);
        SignInAs(token);
    }

    /// <summary>Signs in with the token; its picture address first, so the picture comes back with the session.</summary>
    void SignInAs(FacebookAccessToken token)
    {
        session.imageUrl = PictureAddress.OfFacebookUser(session.Accounts.FacebookGraphHost, token.UserId);
        session.FacebookAuth(token.TokenString);
    }

    /// <summary>The access token of the player Facebook reports logged in; without one the player cancelled.</summary>
    FacebookAccessToken? LoggedInToken()
    {
        var facebook = session.World.Services.Get<IFacebookLogin>();
        if (facebook.IsLoggedIn && facebook.CurrentAccessToken is { } token) return token;
        session.WriteLog("User cancelled login");
        return null;
    }
}
