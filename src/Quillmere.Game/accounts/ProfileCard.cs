using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The signed-in player's name and email on the profile popup, kept current as the account changes.</summary>
public sealed class ProfileCard : Behaviour
{
    public Label? nameLabel;
    public Label? emailLabel;

    protected override void Update()
    {
        if (AuthController.instance is not { IsDestroyed: false } session) return;
        if (nameLabel is not null) nameLabel.Text = session.UserName;
        if (emailLabel is not null) emailLabel.Text = session.UserEmail;
    }

    /// <summary>Runs <paramref name="action"/> on the session and closes this popup, as the account buttons do.</summary>
    public void Then(Action<AuthController> action)
    {
        if (AuthController.instance is { IsDestroyed: false } session) action(session);
        Popups.Close(Object);
    }
}
