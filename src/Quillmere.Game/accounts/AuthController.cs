using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The map screen's session: who is signed in, the pending message every screen may raise, and
/// the loading overlay they share.
/// </summary>
public sealed class AuthController : Behaviour
{
    public static AuthController? instance;

    public string userid = "";
    public string UserName = "";
    public string UserEmail = "";
    public bool isSignIn;

    /// <summary>A message is pending; the text goes into <see cref="Error"/> first.</summary>
    public bool isError;
    public string Error = "";

    /// <summary>The backend stored a new user name; the user-name form closes on it.</summary>
    public bool isUserNameReset;

    /// <summary>The loading overlay shown while a request runs.</summary>
    public ScreenObject? PanelLoading;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    /// <summary>Raises a message for the message popup: text first, then the flag.</summary>
    public void Raise(string message)
    {
        Error = message;
        isError = true;
    }

    public void HideLoading() => PanelLoading?.SetActive(false);

    /// <summary>Sets the signed-in account's display name at the authentication service.</summary>
    public void UpdateUserProfileAsync(string username)
    {
        var user = World.Services.TryGet<IAuthentication>()?.CurrentUser;
        if (user is null)
        {
            Log.Info("Not signed in, unable to update user profile");
            return;
        }
        Log.Info("Updating user profile");
        StartRoutine(ReportProfileUpdate(user.UpdateUserProfile(username, user.PhotoUrl)));
    }

    System.Collections.IEnumerator ReportProfileUpdate(AuthTask update)
    {
        yield return update;
        Log.Info(update.Outcome switch
        {
            AuthOutcome.Cancelled => "UpdateUserProfileAsync was canceled.",
            AuthOutcome.Failed => "UpdateUserProfileAsync encountered an error: " + update.Error,
            _ => "User profile updated completed",
        });
    }
}
