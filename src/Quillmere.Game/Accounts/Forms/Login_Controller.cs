using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The sign-in form: email and password, the providers, and the way to the other account forms.</summary>
public sealed class Login_Controller : SessionPopup
{
    public InputField emailField = null!;
    public InputField passwordField = null!;
    public Toggle remeberme = null!;

    /// <summary>The box shows what is stored, so a tap always means "change it".</summary>
    protected override void Start() => remeberme.SetIsOnWithoutNotify(RememberMe.IsOn(World.Services.Get<ISettingsStore>()));

    protected override void Update()
    {
        // The flag stays set: it is the signed-in state that the session's sign-in reaction and
        // the prize markers read, and clearing it here could hide the sign-in from them.
        if (Session is { } session && Volatile.Read(ref session.isSignIn)) Close();
    }

    public void Login() => Session?.SignIn_Click(emailField, passwordField);

    public void GoogleLogin() => Session?.GoogleSignIn_Click();

    public void FacebookLogin() => Session?.FacebookSignIn_Click();

    public void createAccount() => Session?.GotoSignUp();

    public void forgetPassword() => Session?.PanelForgetPassword?.Open();

    public void rememberMe() => Session?.ToggleRememberMe_Click(remeberme);
}
