/*
 * Signs in through Google or Facebook, loads the profile picture, shares a link and stops time
 * while the game is hidden. Both sign-ins take two steps: the provider yields a token, then
 * auth.SignInWithCredential exchanges it for a user. Google's steps are awaited through WhenDone,
 * while Facebook's dialog answers by callback. The setting Utils.LOGGED records the provider;
 * InitCallback reads it to decide whether to resume a Facebook login. LoadImage leaves its picture
 * in s.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

// Google and Facebook sign-in, the profile picture, the Facebook share and pausing while hidden.
public sealed partial class AuthController
{
    /// <summary>
    /// Begins with a slash because the Graph host is stored without a trailing one. {0} takes the
    /// Facebook user id: id 42 gives "/42/picture?type=large&amp;width=100&amp;height=100".
    /// </summary>
    public const string FacebookPicturePath = "/{0}/picture?type=large&width=100&height=100";
    public static readonly IReadOnlyList<string> FacebookReadPermissions = ["public_profile", "email"];

    /// <summary>
    /// Null until BuildGoogleConfiguration has run; OnGoogleSignIn hands it to the Google service
    /// at each sign-in.
    /// </summary>
    public GoogleSignInConfiguration? configuration;

    // Only the newest download may set the picture, so a slow one of an earlier sign-in cannot win.
    int pictureDownloads;

    /// <summary>
    /// Looked up at each read. With no settings registered, a new object with the default values is
    /// returned, so changes made to it would be lost.
    /// </summary>
    AccountSettings Accounts => World.Services.TryGet<AccountSettings>() ?? new AccountSettings();

    void BuildGoogleConfiguration() =>
        configuration = new GoogleSignInConfiguration { WebClientId = Accounts.GoogleWebClientId, RequestIdToken = true };

    void StartFacebook()
    {
        // Facebook starts once a run; a later map visit finds its login already known.
        if (World.Services.TryGet<IFacebookLogin>() is { IsInitialized: false } facebook) facebook.Init(InitCallback, OnHideGame);
    }

    public void GoogleSignIn_Click() => OnGoogleSignIn();

    public void OnGoogleSignIn()
    {
        // Both services are needed before the dialog opens: without auth, Google's token couldn't
        // be exchanged for a user.
        if (World.Services.TryGet<IGoogleSignIn>() is not { } google || auth is null)
        {
            Raise(AuthErrors.Unreachable);
            return;
        }
        google.Configuration = configuration;
        if (configuration is not null)
        {
            // Must be set before SignIn is called below. The id token is required because the
            // credential is built from it.
            configuration.UseGameSignIn = false;
            configuration.RequestIdToken = true;
            configuration.RequestEmail = true;
        }
        StartRoutine(WhenDone(google.SignIn(), OnGoogleAuthenticationFinished));
    }

    /// <summary>
    /// Second step of the Google sign-in, run by WhenDone with the finished task. Failure and
    /// cancellation end here with a log line and no message.
    /// </summary>
    public void OnGoogleAuthenticationFinished(GoogleSignInTask task)
    {
        switch (task.Outcome)
        {
            case CallOutcome.Failed:
                // Relies on a failed task carrying at least one error.
                var first = task.Errors[0];
                WriteLog("Got Error: " + first.Status + " " + first.Message);
                return;
            case CallOutcome.Cancelled:
                WriteLog("Canceled");
                return;
        }
        var account = task.Result!;
        // Kept before the service sign-in, so CheckImageUrl has Google's picture to fall back on.
        // AbsoluteForm turns anything but a full http or https address into "", so "/me.png" is
        // dropped.
        imageUrl = UserProfilePicURL = AbsoluteForm(account.ImageUrl);
        if (auth is null) return;
        StartRoutine(WhenDone(auth.SignInWithCredential(AuthCredential.Google(account.IdToken)), GoogleFirebaseSignInFinished));
    }

    void GoogleFirebaseSignInFinished(AuthTask<IAuthUser> signIn)
    {
        if (!CredentialSignInSucceeded(signIn))
        {
            // CredentialSignInSucceeded has logged the problem already; the player is told only
            // when the network was the cause.
            if (IsUnreachable(signIn)) Raise(AuthErrors.Unreachable);
            return;
        }
        // Written once the service has accepted the credential. Logout_Click reads it to choose
        // which provider to sign out of.
        Settings.SetInt(Utils.LOGGED, Utils.GG);
        user = auth?.CurrentUser ?? signIn.Result;
        UserName = user!.DisplayName;
        WriteLog("PhotoUrl:" + AbsoluteForm(user.PhotoUrl));
        // The download runs on its own, so isSignIn is set without waiting for the picture.
        StartRoutine(LoadImage(CheckImageUrl(user.PhotoUrl)));
        isSignIn = true;
    }

    /// <summary>
    /// Prefers the address it is given; an empty one gives way to imageUrl, which the Google step
    /// stored earlier.
    /// </summary>
    public string CheckImageUrl(string url)
    {
        if (url.Length > 0) return url;
        WriteLog("Use imageUrl not from Firebase");
        return imageUrl;
    }

    public void FacebookSignIn_Click() => OnFacebookSignIn();

    public void OnFacebookSignIn()
    {
        if (World.Services.TryGet<IFacebookLogin>() is not { } facebook || auth is null)
        {
            Raise(AuthErrors.Unreachable);
            return;
        }
        // Returns no task to wait on: the dialog's answer arrives in
        // OnFacebookAuthenticationFinished.
        facebook.LogInWithReadPermissions(FacebookReadPermissions, OnFacebookAuthenticationFinished);
    }

    public void OnFacebookAuthenticationFinished(FacebookLoginResult result)
    {
        var facebook = World.Services.Get<IFacebookLogin>();
        if (result.Error.Length > 0) WriteLog("Facebook login failed: " + result.Error);
        // The login state decides, not the error text: a result with an error is logged, yet the
        // sign-in goes on if Facebook still reports a login with a token.
        if (!facebook.IsLoggedIn || facebook.CurrentAccessToken is not { } token)
        {
            WriteLog("User cancelled login");
            return;
        }
        WriteLog("FB Logged In.");
        Settings.SetInt(Utils.LOGGED, Utils.FB);
        ClosePopupOf(PanelSignIn);
        PanelSigned?.Open();
        WriteLog("Start Firebase Auth");
        // Built before FacebookAuth starts, because FacebookFirebaseSignInFinished loads the
        // picture from imageUrl.
        imageUrl = Accounts.FacebookGraphHost + string.Format(CultureInfo.InvariantCulture, FacebookPicturePath, token.UserId);
        WriteLog("ImageUrl: " + imageUrl);
        FacebookAuth(token.TokenString);
    }

    /// <summary>
    /// Common second step for a fresh dialog login and for one resumed by InitCallback. Without
    /// auth it does nothing.
    /// </summary>
    public void FacebookAuth(string accessToken)
    {
        if (auth is null) return;
        StartRoutine(WhenDone(auth.SignInWithCredential(AuthCredential.Facebook(accessToken)), FacebookFirebaseSignInFinished));
    }

    void FacebookFirebaseSignInFinished(AuthTask<IAuthUser> signIn)
    {
        if (!CredentialSignInSucceeded(signIn))
        {
            // The welcome popup went up before the service answered; it must not stay as if signed in.
            ClosePopupOf(PanelSigned);
            RaiseErrors(signIn);
            return;
        }
        user = auth?.CurrentUser ?? signIn.Result;
        WriteLog(string.Format(CultureInfo.InvariantCulture, "User signed in successfully: {0} ({1})", user!.DisplayName, user.UserId));
        UserName = user.DisplayName;
        WriteLog("PhotoUrl:" + user.PhotoUrl);
        // Loads the Graph address in imageUrl; the user's own PhotoUrl is only logged.
        StartRoutine(LoadImage(imageUrl));
    }

    /// <summary>
    /// Logs a cancelled or failed call and returns true for Completed alone. What the player sees
    /// is left to the caller, since Google and Facebook answer a failure differently.
    /// </summary>
    bool CredentialSignInSucceeded(AuthTask signIn)
    {
        if (signIn.Outcome == CallOutcome.Cancelled) WriteLog("SignInWithCredentialAsync was canceled.");
        else if (signIn.Outcome == CallOutcome.Failed) WriteLog("SignInWithCredentialAsync encountered an error: " + signIn.Error);
        return signIn.Outcome == CallOutcome.Completed;
    }

    /// <summary>Resumes a Facebook login kept from an earlier run, without a new Facebook dialog.</summary>
    public void InitCallback()
    {
        WriteLog("FB Init done.");
        var facebook = World.Services.Get<IFacebookLogin>();
        if (!facebook.IsLoggedIn || facebook.CurrentAccessToken is not { } token)
        {
            WriteLog("User cancelled login");
            return;
        }
        // Facebook can still hold a token when the player last used another sign-in or logged out.
        // Logout_Click stores NONE, so such a token isn't resumed.
        if (Settings.GetInt(Utils.LOGGED) != Utils.FB)
        {
            WriteLog("User not yet loged FB or loged out");
            return;
        }
        ClosePopupOf(PanelSignIn);
        PanelSigned?.Open();
        FacebookAuth(token.TokenString);
    }

    /// <summary>
    /// Handed to facebook.Init as its hide callback: false sets the time scale to 0, true sets it
    /// to 1.
    /// </summary>
    public void OnHideGame(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1 : 0;

    public void FacebookShare()
    {
        if (World.Services.TryGet<IFacebookLogin>() is not { } facebook) return;
        facebook.ShareLink(new Uri(Accounts.ShareLinkUrl), "", "", null, ShareCallback);
    }

    public void ShareCallback(FacebookShareResult result)
    {
        // Order matters: a cancel or an error comes first, then a post id, and a result with
        // neither counts as success.
        if (result.Cancelled || result.Error.Length > 0) WriteLog("ShareLink Error: " + result.Error);
        else if (result.PostId.Length > 0) WriteLog(result.PostId);
        else WriteLog("ShareLink success!");
    }

    public IEnumerator LoadImage(string imageUri)
    {
        // Takes a number even when the address turns out empty, so that call also outdates a
        // running download. If download 1 is still running when a second load starts, the counter
        // becomes 2; download 1 then finds 1 != 2 and leaves s alone.
        var download = ++pictureDownloads;
        WriteLog("Loading Image");
        if (imageUri.Length == 0 || World.Services.TryGet<IImageDownloader>() is not { } images)
        {
            s = null;
            yield break;
        }
        var image = images.Download(imageUri);
        yield return image;
        // Checked before the result is looked at, so a late failure can't clear a newer picture
        // either.
        if (download != pictureDownloads) yield break;
        if (image.Sprite is not { } picture)
        {
            Log.Warning("The profile picture could not be loaded: " + image.Error);
            s = null;
            yield break;
        }
        WriteLog($"Get Image success, width = {picture.Width}, height = {picture.Height}");
        s = picture;
    }

    // Only web addresses count: on Unix a bare path would otherwise read as an absolute file address.
    static string AbsoluteForm(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var absolute) && (absolute.Scheme == Uri.UriSchemeHttps || absolute.Scheme == Uri.UriSchemeHttp)
            ? absolute.AbsoluteUri : "";

    /// <summary>
    /// Waits for a call, then passes the same, now finished, object on. The callback runs whatever
    /// the outcome, so it must check Outcome before using a result.
    /// </summary>
    static IEnumerator WhenDone<T>(T call, Action<T> then) where T : Engine.Routines.IPendingOperation
    {
        yield return call;
        then(call);
    }
}
