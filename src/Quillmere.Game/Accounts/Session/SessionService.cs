using System.Collections;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The session's link to the authentication service: the start-up check that subscribes to it, the
/// state-change handler that follows the service's user into the session, and log-out.
/// </summary>
/// <param name="connected">Runs once the session follows the service.</param>
sealed class SessionService(AuthController session, Action connected)
{
    const string DefaultApp = "[DEFAULT]";

    // Set before a log-out signs out of the service, whose state change then finds the session cleared.
    volatile bool loggedOut;

    public IEnumerator CheckDependencies()
    {
        if (session.World.Services.TryGet<IAuthentication>() is not { } service)
        {
            session.Log.Error("Could not resolve all Firebase dependencies: " + DependencyStatus.UnavailableMissing);
            session.signInKnown = true;
            yield break;
        }
        var check = service.CheckAndFixDependencies();
        yield return check;
        session.dependencyStatus = check.Result;
        if (session.dependencyStatus == DependencyStatus.Available) Follow(service);
        else
        {
            session.Log.Error("Could not resolve all Firebase dependencies: " + session.dependencyStatus);
            session.signInKnown = true;
        }
    }

    void Follow(IAuthentication service)
    {
        session.auth = service;
        service.StateChanged += AuthStateChanged;
        connected();
    }

    public void Unsubscribe()
    {
        if (session.auth is { } service) service.StateChanged -= AuthStateChanged;
    }

    /// <summary>The service's user changed. It may say so on any thread, so the change is handed to the frame loop, where everything reading the session runs.</summary>
    void AuthStateChanged(object? sender, EventArgs e) => session.World.Queue.Post("The sign-in state change", () => StateChangedOnLoop(sender));

    void StateChangedOnLoop(object? sender)
    {
        if (session.IsDestroyed) return;
        session.WriteLog("Auth State Changed");
        if (sender != session.auth || session.auth is null) return;
        var current = session.auth.CurrentUser;
        // The flag after the user fields, so a reader that sees it also sees who signed in.
        try { Apply(current); }
        finally { session.signInKnown = true; }
    }

    void Apply(IAuthUser? current)
    {
        session.userByAuth.TryGetValue(DefaultApp, out var prev);
        if (current?.UserId == prev?.UserId && (current is null) == (prev is null)) return;
        if (current is null && loggedOut)
        {
            session.userByAuth[DefaultApp] = null;
            return;
        }
        if (current is null && prev is not null)
        {
            session.UserName = session.UserEmail = session.UserProfilePicURL = "";
            Volatile.Write(ref session.check23, false);
            Volatile.Write(ref session.isSignIn, false);
        }
        session.userByAuth[DefaultApp] = current;
        if (current is null) return;
        loggedOut = false;
        session.UserName = current.DisplayName;
        session.userid = current.UserId;
        session.UserEmail = current.Email;
        Volatile.Write(ref session.isSignIn, true);
    }

    /// <summary>
    /// Signs out of the service and of the provider the sign-in came through, and leaves the
    /// session signed out. After a deletion every provider is signed out, so no kept provider
    /// login signs in again and makes a new account.
    /// </summary>
    public void LogOut(bool everyProvider = false)
    {
        loggedOut = true;
        session.auth?.SignOut();
        var services = session.World.Services;
        var provider = session.Settings.GetInt(Utils.LOGGED);
        if (everyProvider || provider == Utils.FB) services.TryGet<IFacebookLogin>()?.LogOut();
        if (everyProvider || provider == Utils.GG) services.TryGet<IGoogleSignIn>()?.SignOut();
        session.Settings.SetInt(Utils.LOGGED, Utils.NONE);

        session.isLogout = true;
        session.UserProfilePicURL = "";
        if (AdsController.Instance is { } ads) ads.authID = "";
        session.isSignIn = false;
        session.check23 = false;

        session.profileButton?.SetActive(false);
        session.LoginButton?.SetActive(true);
        session.HideLoading();

        session.Error = "";
        session.issignup = false;
        session.userid = "";
        session.UserName = AuthController.SignedOutName;
        session.UserEmail = "";
        if (AdminGifts_Backend.instance is { } backend) backend.userBalance = "0";
    }
}
