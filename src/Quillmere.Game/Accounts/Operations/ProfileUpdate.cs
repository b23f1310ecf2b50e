/*
 * Finds the signed-in account, stores it as the session's user and starts the rename, whose
 * outcome is only logged.
 */
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Sets the signed-in account's display name at the authentication service, keeping its picture.</summary>
sealed class ProfileUpdate(AuthController session)
{
    public void Rename(string username)
    {
        // The session's own auth is asked first; the registered service is the fallback when that
        // has no current user.
        var current = session.auth?.CurrentUser ?? session.World.Services.TryGet<IAuthentication>()?.CurrentUser;
        if (current is null)
        {
            session.WriteLog("Not signed in, unable to update user profile");
            return;
        }
        session.WriteLog("Updating user profile");
        session.user = current;
        // The update takes name and picture together, so the current PhotoUrl is passed back in to
        // keep it.
        session.StartRoutine(OutcomeLog.WhenDone(session, current.UpdateUserProfile(username, current.PhotoUrl), "UpdateUserProfileAsync", "User profile updated completed"));
    }
}
