/*
 * Hands the configured page address to Facebook, with the session's callback for the answer, and
 * turns a share result into one log line.
 */
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Shares the game's web page on Facebook and logs how the share ended.</summary>
sealed class FacebookLinkShare(AuthController session)
{
    public void Share()
    {
        if (session.World.Services.TryGet<IFacebookLogin>() is not { } facebook) return;
        facebook.ShareLink(new Uri(session.Accounts.ShareLinkUrl), "", "", null, session.ShareCallback);
    }

    public void Reported(FacebookShareResult result)
    {
        // A cancelled share takes this branch too, even with an empty error text.
        if (result.Cancelled || result.Error.Length > 0) session.WriteLog("ShareLink Error: " + result.Error);
        else if (result.PostId.Length > 0) session.WriteLog(result.PostId);
        else session.WriteLog("ShareLink success!");
    }
}
