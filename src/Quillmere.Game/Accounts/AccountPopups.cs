using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The templates of the account screens, and the one way a screen wires its session to them.</summary>
public static class AccountPopups
{
    public const string Login = "LoginPopup";
    public const string SignUp = "SignUpPopup";
    public const string ForgetPassword = "ForgetPasswordPopup";
    public const string ResetEmail = "ResetEmailPopup";
    public const string ResetPassword = "ResetPasswordPopup";
    public const string ResetUserName = "ResetUserNamePopup";
    public const string Message = "MessagePopup";
    public const string Signed = "SignedPopup";

    /// <summary>
    /// Puts the session's popup openers on <paramref name="host"/>, an object under the screen's
    /// canvas, so the popups open on that canvas.
    /// </summary>
    public static void WireOpeners(AuthController session, ScreenObject host)
    {
        var templates = host.World.Templates;
        PopupOpener Opener(string template) => host.AddOpener(templates.Get(template));
        session.PanelSignIn = Opener(Login);
        session.PanelSignUp = Opener(SignUp);
        session.PanelForgetPassword = Opener(ForgetPassword);
        session.PanelResetEmail = Opener(ResetEmail);
        session.PanelResetPassword = Opener(ResetPassword);
        session.PanelResetUserName = Opener(ResetUserName);
        session.PanelPopup = Opener(Message);
        session.PanelSigned = Opener(Signed);
    }
}
