using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>The message popup: the session's title and message as they were when it opened.</summary>
public sealed class Error_Controller : SessionPopup
{
    public Label title = null!;
    public Label message = null!;

    protected override void Start()
    {
        title.Text = Session?.title ?? "";
        message.Text = Session?.messages ?? "";
    }

    /// <summary>Confirms the account action the message was about, then closes.</summary>
    public void OK()
    {
        Session?.OK_Click();
        Close();
    }
}
