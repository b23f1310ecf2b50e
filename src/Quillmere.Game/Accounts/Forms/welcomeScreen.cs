using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The signed-in welcome popup, greeting the player by name.</summary>
public sealed class welcomeScreen : SessionPopup
{
    public Label name = null!;

    protected override void Update() => name.Text = (Session?.UserName ?? "") + "!!";
}
