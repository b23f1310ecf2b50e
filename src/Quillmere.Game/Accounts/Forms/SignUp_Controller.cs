/*
 * Hands the four typed fields to the session, then checks issignup on each update and closes once
 * it is raised.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;

namespace Quillmere.Game.Accounts;

/// <summary>The sign-up form; it tells the analytics it opened and closes once the new account exists.</summary>
public sealed class SignUp_Controller : SessionPopup
{
    public InputField emailField = null!;
    public InputField usernameField = null!;
    public InputField passwordField = null!;
    public InputField confirmPasswordField = null!;

    protected override void Start() => FirebaseAnalytics2.instance?.LogPopUpOpen(AnalyticsPopups.SignUp);

    protected override void Update()
    {
        // Take clears the flag as it reads it, so a sign-up form opened later does not close on
        // this account's completion.
        if (Session is { } session && Take(ref session.issignup)) Close();
    }

    public void SignUp() => Session?.SignUp_Click(emailField, passwordField, confirmPasswordField, usernameField);

    public void SignInGo()
    {
        Session?.PanelSignIn?.Open();
        Close();
    }
}
