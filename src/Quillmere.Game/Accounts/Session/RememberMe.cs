using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The remember-me choice: stored at every change, on until the player turns it off, and handed to
/// the authentication service, which keeps the session past quitting only while it is on.
/// </summary>
sealed class RememberMe(AuthController session)
{
    public static bool IsOn(ISettingsStore settings) => settings.GetInt(Utils.REMEMBER_ME, 1) == 1;

    // Every change is stored: a first tap that did nothing would leave the box saying the opposite of what happens.
    public void Load() => session.isToggleClick = true;

    public void Changed(Toggle toggle)
    {
        session.Settings.SetInt(Utils.REMEMBER_ME, toggle.IsOn ? 1 : 0);
        ApplyTo(session.auth);
    }

    public void ApplyTo(IAuthentication? service)
    {
        if (service is not null) service.KeepsSession = IsOn(session.Settings);
    }
}
