using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The map screen's session: who is signed in, the sign-in reaction that moves the coins to the
/// server's ledger, and the account operations. It also owns the loading overlay and the message
/// popup every screen may use through the pending message. The authentication service may call
/// back on other threads: those calls only store strings and raise flags, text before flag, and
/// the per-frame loop acts on them here.
/// </summary>
public sealed partial class AuthController : Behaviour
{
    const float RegistrationDelay = 1.5f;
    const string DefaultApp = "[DEFAULT]";
    public const string MessageTitle = "Message";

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

    public bool isSignIn;
    public bool check23;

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

    /// <summary>The loading overlay shown while a request runs.</summary>
    public ScreenObject? PanelLoading;
    public ScreenObject? profileButton;
    public ScreenObject? LoginButton;

    ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    // Set before a log-out signs out of the service, whose state change then finds the session cleared.
    volatile bool loggedOut;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Log.Warning($"A second session on '{Object.Path}' removed itself; '{instance.Object.Path}' stays registered.");
            Destroy(Object);
            return;
        }
        instance = this;
        BuildGoogleConfiguration();
        isToggleClick = Settings.GetInt(Utils.REMEMBER_ME) == 1;
    }

    protected override void Start() => StartRoutine(CheckDependencies());

    protected override void OnDestroy()
    {
        if (auth is not null) auth.StateChanged -= AuthStateChanged;
    }

    IEnumerator CheckDependencies()
    {
        if (World.Services.TryGet<IAuthentication>() is not { } service)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + DependencyStatus.UnavailableMissing);
            yield break;
        }
        var check = service.CheckAndFixDependencies();
        yield return check;
        dependencyStatus = check.Result;
        if (dependencyStatus == DependencyStatus.Available) InitializeFirebase(service);
        else Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
    }

    void InitializeFirebase(IAuthentication service)
    {
        auth = service;
        auth.StateChanged += AuthStateChanged;
        StartFacebook();
    }

    /// <summary>The service's user changed; may run on any thread, so it only stores strings and flags.</summary>
    void AuthStateChanged(object? sender, EventArgs e)
    {
        WriteLog("Auth State Changed");
        if (sender != auth || auth is null) return;
        var current = auth.CurrentUser;
        userByAuth.TryGetValue(DefaultApp, out var prev);
        if (current?.UserId == prev?.UserId && (current is null) == (prev is null)) return;
        if (current is null && loggedOut)
        {
            userByAuth[DefaultApp] = null;
            return;
        }
        if (current is null && prev is not null)
        {
            UserName = UserEmail = UserProfilePicURL = "";
            Volatile.Write(ref check23, false);
            Volatile.Write(ref isSignIn, false);
        }
        userByAuth[DefaultApp] = current;
        if (current is null) return;
        loggedOut = false;
        UserName = current.DisplayName;
        userid = current.UserId;
        UserEmail = current.Email;
        Volatile.Write(ref isSignIn, true);
    }

    protected override void Update()
    {
        if (Volatile.Read(ref isError))
        {
            HideLoading();
            isError = false;
            ShowPopup(MessageTitle, Error);
        }
        // The reaction waits for the user id, which the state-change handler may bring a moment after
        // the sign-in's own completion; a switch to another user reacts again.
        var id = userid;
        if (Volatile.Read(ref isSignIn) && id.Length > 0 && (!check23 || AdsController.Instance?.authID is { Length: > 0 } known && known != id))
            SignInReaction(id);
    }

    void SignInReaction(string id)
    {
        if (AdminGifts_Backend.instance is { } backend)
        {
            var coins = World.Services.Get<PlayerStore>().Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            StartRoutine(backend.delayFetchCoins(id, AdminGifts_Backend.Fetch, coins));
        }
        profileButton?.SetActive(true);
        LoginButton?.SetActive(false);
        if (AdsController.Instance is { } ads) ads.authID = id;
        HideLoading();
        StartRoutine(delayRegister());
        check23 = true;
    }

    IEnumerator delayRegister()
    {
        yield return new WaitForSeconds(RegistrationDelay);
        AdminGifts_Backend.instance?.registered();
    }

    /// <summary>Raises a message for the message popup: text first, then the flag.</summary>
    public void Raise(string message)
    {
        Error = message;
        Volatile.Write(ref isError, true);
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
}
