/*
 * Builds the account popups in code, each a card with a column of controls bound to a controller
 * on the popup itself. Register hands one builder per popup name to the world's templates. Each
 * builder works in the same order: Open makes the card, controller and column, then rows are added
 * and the input fields stored in the controller, and SubmitOn comes last because it needs the
 * finished field. This class keeps no popup state, so whatever a form holds lives in its
 * controller.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Screens;
using Quillmere.Protocol;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The account forms: sign-in, sign-up, forgotten password and the changes of email, password and
/// user name. Enter in a form's last field does what its main button does.
/// </summary>
public static class AccountFormTemplates
{
    static readonly Color Google = Color.FromRgb(219, 68, 55);
    static readonly Color Facebook = Color.FromRgb(59, 89, 152);

    /// <summary>
    /// Passes the builders as methods without calling them, so registering creates no popup. A
    /// builder receives just the popup's root object; anything else a form needs must come from its
    /// controller or from constants.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(AccountPopups.Login, BuildLogin);
        world.Templates.Register(AccountPopups.SignUp, BuildSignUp);
        world.Templates.Register(AccountPopups.ForgetPassword, BuildForgetPassword);
        world.Templates.Register(AccountPopups.ResetEmail, BuildResetEmail);
        world.Templates.Register(AccountPopups.ResetPassword, BuildResetPassword);
        world.Templates.Register(AccountPopups.ResetUserName, BuildResetUserName);
    }

    static void BuildLogin(ScreenObject popup)
    {
        // The controller comes back first because the rows below bind their actions to its methods
        // and fill its fields.
        var (form, column) = Open<Login_Controller>(popup, "Log in", 868);
        form.emailField = column.Field("Email", "Email", "you@example.com", limit: AccountLimits.EmailLength);
        form.passwordField = column.Field("Password", "Password", "Your password", password: true);
        // Two members differ by spelling here: remeberme receives the control that Check returns,
        // while rememberMe is passed into it.
        form.remeberme = column.Check("RememberMe", "Remember me", form.rememberMe, ("ForgotPassword", "Forgot password?", form.forgetPassword));
        column.Button("Login", "Log in", KitStyle.Go, form.Login);
        column.Text("Or", "or continue with", 36, 26);
        column.Buttons(("Google", "Google", Google, form.GoogleLogin), ("Facebook", "Facebook", Facebook, form.FacebookLogin));
        column.Button("CreateAccount", "Create account", KitStyle.Warm, form.createAccount);
        SubmitOn(form.passwordField, form.Login);
    }

    static void BuildSignUp(ScreenObject popup)
    {
        // The height is a fixed argument, so adding or removing a row here means choosing a new
        // one.
        var (form, column) = Open<SignUp_Controller>(popup, "Create account", 876);
        form.emailField = column.Field("Email", "Email", "you@example.com", limit: AccountLimits.EmailLength);
        form.usernameField = column.Field("UserName", "User name", "What other players see", limit: AccountLimits.UserNameLength);
        form.passwordField = column.Field("Password", "Password", "Choose a password", password: true);
        form.confirmPasswordField = column.Field("ConfirmPassword", "Confirm password", "The same password again", password: true);
        column.Button("SignUp", "Sign up", KitStyle.Go, form.SignUp);
        column.Link("SignIn", "Already have an account? Log in", form.SignInGo);
        // Enter is bound to the confirmation field alone, so this form adds no submit action to
        // the first password field.
        SubmitOn(form.confirmPasswordField, form.SignUp);
    }

    static void BuildForgetPassword(ScreenObject popup)
    {
        var (form, column) = Open<ForgetPassword>(popup, "Forgot password", 490);
        column.Text("Hint", "Enter your account's email and we'll send you a link to choose a new password.", 80);
        form.emailF = column.Field("Email", "Email", "you@example.com", limit: AccountLimits.EmailLength);
        column.Button("Send", "Send", KitStyle.Go, form.ForgetPasswordSend);
        SubmitOn(form.emailF, form.ForgetPasswordSend);
    }

    static void BuildResetEmail(ScreenObject popup)
    {
        var (form, column) = Open<EmailReset>(popup, "Change email", 490);
        column.Text("Hint", "You will sign in with the new email from now on.", 80);
        form.emailField = column.Field("Email", "New email", "you@example.com", limit: AccountLimits.EmailLength);
        column.Button("Update", "Update", KitStyle.Go, form.UpdateEmail);
        SubmitOn(form.emailField, form.UpdateEmail);
    }

    static void BuildResetPassword(ScreenObject popup)
    {
        // This form has a second field in place of a hint, and takes 528 where the forms with a
        // hint and one field take 490.
        var (form, column) = Open<passwordreset>(popup, "Change password", 528);
        form.NewpasswordField = column.Field("NewPassword", "New password", "Choose a password", password: true);
        form.confirmPasswordField = column.Field("ConfirmPassword", "Confirm password", "The same password again", password: true);
        column.Button("Update", "Update", KitStyle.Go, form.updatePassword);
        SubmitOn(form.confirmPasswordField, form.updatePassword);
    }

    static void BuildResetUserName(ScreenObject popup)
    {
        var (form, column) = Open<usernamereset>(popup, "Change user name", 490);
        column.Text("Hint", "This is the name other players see.", 80);
        form.usernameField = column.Field("UserName", "New user name", "Your name in the game", limit: AccountLimits.UserNameLength);
        column.Button("Update", "Update", KitStyle.Go, form.updateUserName);
        SubmitOn(form.usernameField, form.updateUserName);
    }

    /// <summary>The popup's card with its title and close button, and the form's controller on the popup.</summary>
    static (T Form, FormColumn Column) Open<T>(ScreenObject popup, string title, float height) where T : SessionPopup, new()
    {
        var card = PopupWindow.Build(popup, title, height);
        // Added before any input field exists, so code that runs while the controller is being
        // added can't read the fields yet.
        var form = popup.AddComponent<T>();
        // Needs the controller from the line above; the SessionPopup constraint on T is what gives
        // each form its Close.
        PopupWindow.AddCloseButton(card, form.Close);
        return (form, new FormColumn(card));
    }

    /// <summary>
    /// The event's own argument is dropped, so submit gets no text from it and runs exactly as it
    /// does from the button.
    /// </summary>
    static void SubmitOn(InputField last, Action submit) => last.OnSubmit.AddListener(_ => submit());
}
