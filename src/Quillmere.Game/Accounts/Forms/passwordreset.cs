/*
 * Checks the two typed passwords, passes the new one to the session, and closes when an update
 * finds isPasswordReset raised, taking the overlay down first.
 */
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The change-password form: the new password typed twice.</summary>
#pragma warning disable CS8981 // the name the account screens have always had
public sealed class passwordreset : SessionPopup
{
    public const string MismatchMessage = "Password Not Matched!!";

    public InputField NewpasswordField = null!;
    public InputField confirmPasswordField = null!;

    protected override void Update()
    {
        if (Session is not { } session || !Take(ref session.isPasswordReset)) return;
        session.HideLoading();
        Close();
    }

    public void updatePassword()
    {
        if (Session is not { } session) return;
        session.ShowLoading();
        // Emptiness is tested first: one empty field and one holding "abc" give
        // FieldsEmptyMessage, not MismatchMessage. Only equal texts reach SetPassword, so either
        // field could be passed.
        if (NewpasswordField.Text.Length == 0 || confirmPasswordField.Text.Length == 0) session.Raise(FieldsEmptyMessage);
        else if (NewpasswordField.Text != confirmPasswordField.Text) session.Raise(MismatchMessage);
        else session.SetPassword(confirmPasswordField);
    }
}
#pragma warning restore CS8981
