using Quillmere.Engine.UI;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The remember-me choice in the settings store. A change is stored only once the session allows
/// it: from the start when the stored choice is on, otherwise from the second change on.
/// </summary>
sealed class RememberMe(AuthController session)
{
    public void Load() => session.isToggleClick = session.Settings.GetInt(Utils.REMEMBER_ME) == 1;

    public void Changed(Toggle toggle)
    {
        if (!session.isToggleClick)
        {
            session.isToggleClick = true;
            return;
        }
        session.Settings.SetInt(Utils.REMEMBER_ME, toggle.IsOn ? 1 : 0);
    }
}
