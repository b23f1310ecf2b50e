using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Accounts;

/// <summary>The change-user-name form; the backend stores the name and the session follows its reply.</summary>
#pragma warning disable CS8981 // the name the account screens have always had
public sealed class usernamereset : SessionPopup
{
    public InputField usernameField = null!;

    protected override void Update()
    {
        if (Session is not { } session || !Take(ref session.isUserNameReset)) return;
        session.HideLoading();
        Close();
    }

    public void updateUserName()
    {
        if (Session is not { } session) return;
        session.ShowLoading();
        if ((usernameField.Text.Length == 0 ? FieldsEmptyMessage : AccountLimits.UserNameProblem(usernameField.Text)) is { } problem)
        {
            session.Raise(problem);
            return;
        }
        session.resetUserName(usernameField.Text);
        // Without the backend client no request goes out and no reply would take the overlay down.
        if (AdminGifts_Backend.instance is null) session.HideLoading();
    }
}
#pragma warning restore CS8981
