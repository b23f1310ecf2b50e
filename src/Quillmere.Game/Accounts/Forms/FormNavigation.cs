/*
 * Opens and closes the account popups through the openers the session holds. Openers may be null,
 * and then nothing opens. Most buttons go through the shared Open helper, which also logs the
 * opening.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Accounts;

/// <summary>Which account form a button opens or closes, each opening told to the analytics.</summary>
sealed class FormNavigation(AuthController session)
{
    public void ToSignUp()
    {
        // Sign-in closes before sign-up opens, and only if an instance of it is found in the
        // world.
        if (session.World.Find(session.PanelSignIn?.Popup?.InstanceName ?? "") is { } signIn) Popups.Close(signIn);
        // The form tells the analytics itself, whichever button opened it.
        session.PanelSignUp?.Open();
    }

    public void ToSignIn() => Open(session.PanelSignIn, AnalyticsPopups.Login);

    public void ToEmailChange() => Open(session.PanelResetEmail, AnalyticsPopups.ResetEmail);

    public void ToPasswordChange() => Open(session.PanelResetPassword, AnalyticsPopups.ForgetPassword);

    public void ToDashboard()
    {
        if (AdminGifts_Backend.instance is { } backend) backend.isWallet = 1;
        // With the dashboard already open, only isWallet changes: the method returns before
        // opening it again.
        if (session.PanelProfile?.Popup is { } dashboard && Popups.IsOpen(session.World, dashboard.Name)) return;
        session.PanelProfile?.Open();
    }

    public void Close(PopupOpener? opener)
    {
        // The opener holds the template, so the popup on screen is looked up by the template's
        // InstanceName.
        if (opener?.Popup is { } template && session.World.Find(template.InstanceName) is { } open) Popups.Close(open);
    }

    static void Open(PopupOpener? opener, string analyticsName)
    {
        opener?.Open();
        FirebaseAnalytics2.instance?.LogPopUpOpen(analyticsName);
    }
}
