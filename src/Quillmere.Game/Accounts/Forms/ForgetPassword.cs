using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The forgot-password form: sends the reset mail and says so once it went out.</summary>
public sealed class ForgetPassword : SessionPopup
{
    public const string SentMessage = "Password reset email sent successfully.";

    public InputField emailF = null!;

    protected override void Update()
    {
        if (Session is not { } session || !Take(ref session.isForgetPassword)) return;
        session.HideLoading();
        session.Raise(SentMessage);
        Close();
    }

    public void ForgetPasswordSend()
    {
        if (Session is not { } session) return;
        session.ShowLoading();
        session.SendPasswordResetEmail(emailF);
    }
}
