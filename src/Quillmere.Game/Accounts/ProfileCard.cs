using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The signed-in player's name and email on the profile popup, kept current as the account changes.</summary>
public sealed class ProfileCard : Behaviour
{
    public Label? nameLabel;
    public Label? emailLabel;

    /// <summary>The player's picture from the sign-in provider; shown in place of the initial once there is one.</summary>
    public Image? picture;
    public Label? initialLabel;

    protected override void Update()
    {
        if (AuthController.instance is not { IsDestroyed: false } session) return;
        if (nameLabel is not null) nameLabel.Text = session.UserName;
        if (emailLabel is not null) emailLabel.Text = session.UserEmail;
        if (initialLabel is not null) initialLabel.Text = session.UserName.Trim() is { Length: > 0 } name ? name[..1].ToUpperInvariant() : "";
        if (picture is null) return;
        picture.Sprite = session.s;
        picture.Object.SetActive(session.s is not null);
    }

    /// <summary>Runs <paramref name="action"/> on the session and closes this popup, as the account buttons do.</summary>
    public void Then(Action<AuthController> action)
    {
        if (AuthController.instance is { IsDestroyed: false } session) action(session);
        Popups.Close(Object);
    }
}
