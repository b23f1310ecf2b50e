using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes.Cards;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The map screen's session: the state the account screens, the map and the backend read, and the
/// operations their buttons call. The work is done by the session service, the sign-in reaction,
/// the provider sign-ins and the account operations beside this file. It also owns the loading
/// overlay and the message popup every screen may use through the pending message. The
/// authentication service may call back on other threads: those calls only store strings and raise
/// flags, text before flag, and the per-frame loop acts on them here.
/// </summary>
public sealed class AuthController : Behaviour
{
    public const string MessageTitle = "Message";
    public const string SignedOutName = "UserName";
    public const string FacebookPicturePath = "/{0}/picture?type=large&width=100&height=100";
    public static readonly IReadOnlyList<string> FacebookReadPermissions = ["public_profile", "email"];

    public static AuthController? instance;

    public string userid = "";
    public string UserName = "";
    public string UserEmail = "";
    public string UserProfilePicURL = "";
    public string imageUrl = "";
    public Sprite? s;
    public IAuthUser? user;
    public IAuthentication? auth;
    public readonly Dictionary<string, IAuthUser?> userByAuth = new();
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public GoogleSignInConfiguration? configuration;

    public bool isSignIn;
    public bool check23;

    /// <summary>Set once the service has said who is signed in (or can't say); written from any thread.</summary>
    internal volatile bool signInKnown;

    /// <summary>The saved sign-in is back, or there was none: what depends on who plays may run.</summary>
    public bool SignInRestored => signInKnown && (!Volatile.Read(ref isSignIn) || check23);

    /// <summary>A message is pending; the text goes into <see cref="Error"/> first.</summary>
    public bool isError;
    public string Error = "";
    public string title = "";
    public string messages = "";
    public bool issignup;
    public bool isLogout;
    public bool isForgetPassword;
    public bool isPasswordReset;
    public bool isEMailReset;

    /// <summary>The backend stored a new user name; the user-name form closes on it.</summary>
    public bool isUserNameReset;
    public int prevAction;
    public bool isToggleClick;

    public PopupOpener? PanelSignIn, PanelSignUp, PanelSigned, PanelProfile, PanelPopup;
    public PopupOpener? PanelResetEmail, PanelResetPassword, PanelForgetPassword, PanelResetUserName;
    public PopupOpener? alreadyPlayedLevel, alertWalletMoney;

    /// <summary>The prize card whose goods claim the confirmation popup is asking about.</summary>
    public giftPackage? alertWallet;

    /// <summary>The loading overlay shown while a request runs.</summary>
    public ScreenObject? PanelLoading;
    public ScreenObject? profileButton;
    public ScreenObject? LoginButton;

    readonly SessionService service;
    readonly SignInReaction reaction;
    readonly RememberMe rememberMe;
    readonly FormNavigation forms;
    readonly GoogleAccountSignIn google;
    readonly FacebookAccountSignIn facebook;
    readonly FacebookLinkShare share;
    readonly ProfilePicture picture;
    readonly EmailSignIn emailSignIn;
    readonly EmailSignUp emailSignUp;
    readonly PasswordResetMail resetMail;
    readonly PasswordChange passwordChange;
    readonly EmailChange emailChange;
    readonly ProfileUpdate profileUpdate;
    readonly AccountVerification verification;
    readonly AccountDeletion deletion;

    public AuthController()
    {
        facebook = new(this);
        rememberMe = new(this);
        service = new(this, connected: () =>
        {
            rememberMe.ApplyTo(auth);
            facebook.StartOnce();
        });
        reaction = new(this);
        forms = new(this);
        google = new(this);
        share = new(this);
        picture = new(this);
        emailSignIn = new(this);
        emailSignUp = new(this);
        resetMail = new(this);
        passwordChange = new(this);
        emailChange = new(this);
        profileUpdate = new(this);
        verification = new(this);
        deletion = new(this, service);
    }

    internal ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    /// <summary>Whether the player wants the sign-in kept past quitting.</summary>
    internal bool RemembersSignIn => RememberMe.IsOn(Settings);

    internal AccountSettings Accounts => World.Services.TryGet<AccountSettings>() ?? new AccountSettings();

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Log.Warning($"A second session on '{Object.Path}' removed itself; '{instance.Object.Path}' stays registered.");
            Destroy(Object);
            return;
        }
        instance = this;
        configuration = GoogleAccountSignIn.ConfigurationFor(Accounts);
        rememberMe.Load();
    }

    protected override void Start() => StartRoutine(service.CheckDependencies());

    protected override void OnDestroy() => service.Unsubscribe();

    protected override void Update()
    {
        if (Volatile.Read(ref isError))
        {
            HideLoading();
            isError = false;
            ShowPopup(MessageTitle, Error);
        }
        reaction.Update();
    }

    // Messages and the overlay.

    /// <summary>Raises a message for the message popup: text first, then the flag.</summary>
    public void Raise(string message)
    {
        Error = message;
        Volatile.Write(ref isError, true);
    }

    public void CheckErrors(int code)
    {
        Error = AuthErrors.TextOf((AuthErrorCode)code);
        WriteLog(Error);
        isError = true;
    }

    /// <summary>Raises the message of every inner error in turn; the last one shows.</summary>
    internal void RaiseErrors(AuthTask failed)
    {
        foreach (var code in AuthErrors.CodesOf(failed)) CheckErrors((int)code);
    }

    public void HideLoading() => PanelLoading?.SetActive(false);

    public void ShowLoading() => PanelLoading?.SetActive(true);

    public void ShowPopup(string title, string mes)
    {
        this.title = title;
        messages = mes;
        PanelPopup?.Open();
    }

    public void WriteLog(string mes, string logType = "") => World.Log.Info(mes);

    /// <summary>A log view's buttons; the game has no log view of its own, so they do nothing.</summary>
    public void Log_Click() { }

    public void CloseLog_Click() { }

    /// <summary>The service, when there is one to ask; without it the player is told it can't be reached.</summary>
    internal IAuthentication? ReachableAuth()
    {
        if (auth is null) Raise(AuthErrors.Unreachable);
        return auth;
    }

    /// <summary>The user an account change acts on; with nobody signed in the player is told, which also takes the overlay down.</summary>
    internal IAuthUser? SignedInUser()
    {
        if (auth?.CurrentUser is { } current) return current;
        Raise(auth is null ? AuthErrors.Unreachable : AuthErrors.SignInFirst);
        return null;
    }

    internal void ClosePopupOf(PopupOpener? opener) => forms.Close(opener);

    // The session.

    public void Logout_Click() => service.LogOut();

    /// <summary>Deletes the signed-in account, which the player has confirmed, and signs out.</summary>
    public void DeleteAccount_Click() => deletion.Delete();

    public void ToggleRememberMe_Click(Toggle toggleRememberMe) => rememberMe.Changed(toggleRememberMe);

    /// <summary>Confirms the last account action: after a password change the player signs in again.</summary>
    public void OK_Click()
    {
        if (prevAction == Utils.CHANGE_PASS)
        {
            prevAction = 0;
            Logout_Click();
        }
        else if (prevAction == Utils.RESET_PASS) prevAction = 0;
    }

    // The account screens' navigation.

    public void GotoSignUp() => forms.ToSignUp();

    public void GotoSignIn() => forms.ToSignIn();

    public void ChangeEmail_Click() => forms.ToEmailChange();

    public void CancelChangeEmail_Click() => forms.Close(PanelResetEmail);

    public void ForgotPassword_Click() => forms.ToPasswordChange();

    /// <summary>Closes the email popup, as the password form's cancel has always done.</summary>
    public void CancelResetPassword_Click() => forms.Close(PanelResetEmail);

    public void OpenDashboard() => forms.ToDashboard();

    // Google and Facebook, the profile picture, the share and pausing while hidden.

    public void GoogleSignIn_Click() => OnGoogleSignIn();

    public void OnGoogleSignIn() => google.Start();

    public void OnGoogleAuthenticationFinished(GoogleSignInTask task) => google.DialogFinished(task);

    public string CheckImageUrl(string url) => google.CheckImageUrl(url);

    public void FacebookSignIn_Click() => OnFacebookSignIn();

    public void OnFacebookSignIn() => facebook.Start();

    public void OnFacebookAuthenticationFinished(FacebookLoginResult result) => facebook.LoginFinished(result);

    public void FacebookAuth(string accessToken) => facebook.SignInWith(accessToken);

    /// <summary>Resumes a Facebook login kept from an earlier run, without a new Facebook dialog.</summary>
    public void InitCallback() => facebook.Resume();

    // Holds time rather than setting its scale, so showing the window again never starts time an ad holds.
    public void OnHideGame(bool isGameShown)
    {
        if (isGameShown) World.Time.Release(this);
        else World.Time.Hold(this);
    }

    public void FacebookShare() => share.Share();

    public void ShareCallback(FacebookShareResult result) => share.Reported(result);

    public IEnumerator LoadImage(string imageUri) => picture.Load(imageUri);

    internal void RestorePicture() => picture.RestoreFor(auth?.CurrentUser);

    // Email and password accounts.

    public void SignIn_Click(InputField txtSignInEmail, InputField ipfSignInPwd) => emailSignIn.Start(txtSignInEmail, ipfSignInPwd);

    public void SignUp_Click(InputField txtSignUpEmail, InputField ipfSignUpPwd, InputField confirmPassword, InputField txtSignUpUsername) =>
        emailSignUp.Start(txtSignUpEmail, ipfSignUpPwd, confirmPassword, txtSignUpUsername);

    /// <summary>Sets the signed-in account's display name at the authentication service.</summary>
    public void UpdateUserProfileAsync(string username) => profileUpdate.Rename(username);

    public void SendPasswordResetEmail(InputField ipfResetPassword) => resetMail.Send(ipfResetPassword);

    public void SetPassword(InputField passwordF) => passwordChange.Change(passwordF);

    public void SetPassword(InputField ipfNewPassword, InputField ipfConfirmPassword) => passwordChange.ChangeConfirmed(ipfNewPassword, ipfConfirmPassword);

    public void resetEmail(InputField emailF) => emailChange.Change(emailF);

    public void resetUserName(string usernameF)
    {
        if (AdminGifts_Backend.instance is { } backend) StartRoutine(backend.delayUpdateUserName(userid, usernameF));
    }

    public void SendVerificationEmail() => verification.SendMail();

    public void ReAuthenticate(string email, string password) => verification.Reauthenticate(email, password);
}
