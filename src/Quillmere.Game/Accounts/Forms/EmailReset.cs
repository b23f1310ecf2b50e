using Quillmere.Engine.UI;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Accounts;

/// <summary>The change-email form; the backend hears of the new email only once the sign-in service took it.</summary>
public sealed class EmailReset : SessionPopup
{
    public const string EmptyMessage = "Email Field Empty";

    public InputField emailField = null!;

    protected override void Update()
    {
        if (Session is not { } session || !Take(ref session.isEMailReset)) return;
        session.HideLoading();
        AdminGifts_Backend.instance?.updateUserEmail(session.userid, emailField.Text);
        Close();
    }

    public void UpdateEmail()
    {
        if (Session is not { } session) return;
        session.ShowLoading();
        if (emailField.Text.Length == 0)
        {
            session.Raise(EmptyMessage);
            return;
        }
        session.resetEmail(emailField);
    }
}
