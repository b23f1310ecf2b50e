/*
 * Logs the player out, stores the remember-me choice and moves between the account popups.
 * Logout_Click signs out of the service and the provider, then resets the session state that other
 * screens read. The navigation methods open popups through their PopupOpener fields, and some
 * report the popup to analytics. Closing works by looking up the open instance in World by its
 * template's InstanceName.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

// Log-out, remember-me and the account screens' navigation.
public sealed partial class AuthController
{
    public const string SignedOutName = "UserName";

    public void Logout_Click()
    {
        loggedOut = true;
        auth?.SignOut();
        // Read before the setting is overwritten with NONE below; afterwards it would no longer
        // tell which provider to sign out of. An email account matches neither branch.
        var provider = Settings.GetInt(Utils.LOGGED);
        if (provider == Utils.FB) World.Services.TryGet<IFacebookLogin>()?.LogOut();
        else if (provider == Utils.GG) World.Services.TryGet<IGoogleSignIn>()?.SignOut();
        Settings.SetInt(Utils.LOGGED, Utils.NONE);

        isLogout = true;
        UserProfilePicURL = "";
        // The ads controller and the backend hold account values of their own, so they are cleared
        // here too, if present.
        if (AdsController.Instance is { } ads) ads.authID = "";
        isSignIn = false;
        check23 = false;

        profileButton?.SetActive(false);
        LoginButton?.SetActive(true);
        HideLoading();

        Error = "";
        issignup = false;
        userid = "";
        UserName = SignedOutName;
        UserEmail = "";
        if (AdminGifts_Backend.instance is { } backend) backend.userBalance = "0";
    }

    public void ToggleRememberMe_Click(Toggle toggleRememberMe)
    {
        // The first call only sets isToggleClick and stores nothing; from the second on, the
        // toggle's state is saved as 1 or 0.
        if (!isToggleClick)
        {
            isToggleClick = true;
            return;
        }
        Settings.SetInt(Utils.REMEMBER_ME, toggleRememberMe.IsOn ? 1 : 0);
    }

    public void GotoSignUp()
    {
        if (World.Find(PanelSignIn?.Popup?.InstanceName ?? "") is { } signIn) Popups.Close(signIn);
        PanelSignUp?.Open();
        LogPopup(AnalyticsPopups.SignUp);
    }

    public void GotoSignIn()
    {
        PanelSignIn?.Open();
        LogPopup(AnalyticsPopups.Login);
    }

    public void ChangeEmail_Click()
    {
        PanelResetEmail?.Open();
        LogPopup(AnalyticsPopups.ResetEmail);
    }

    public void CancelChangeEmail_Click() => ClosePopupOf(PanelResetEmail);

    public void ForgotPassword_Click()
    {
        PanelResetPassword?.Open();
        LogPopup(AnalyticsPopups.ForgetPassword);
    }

    /// <summary>Closes the email popup, as the password form's cancel has always done.</summary>
    public void CancelResetPassword_Click() => ClosePopupOf(PanelResetEmail);

    public void OpenDashboard()
    {
        // Set before the panel opens, so code that runs on opening already finds it.
        if (AdminGifts_Backend.instance is { } backend) backend.isWallet = 1;
        PanelProfile?.Open();
    }

    static void LogPopup(string name) => FirebaseAnalytics2.instance?.LogPopUpOpen(name);

    void ClosePopupOf(PopupOpener? opener)
    {
        // Does nothing when the opener is null, has no template, or no instance of the popup is
        // open.
        if (opener?.Popup is { } template && World.Find(template.InstanceName) is { } open) Popups.Close(open);
    }
}
