using System.Collections;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Downloads the player's picture from the sign-in provider into the session's sprite.</summary>
sealed class ProfilePicture(AuthController session)
{
    // Only the newest download may set the picture, so a slow one of an earlier sign-in cannot win.
    int downloads;
    bool loading;

    /// <summary>The session has the picture, or a download of it is on its way.</summary>
    public bool Wanted => session.s is not null || loading;

    public IEnumerator Load(string imageUri)
    {
        var download = ++downloads;
        loading = true;
        return Download(download, imageUri);
    }

    IEnumerator Download(int download, string imageUri)
    {
        session.WriteLog("Loading Image");
        if (imageUri.Length == 0 || session.World.Services.TryGet<IImageDownloader>() is not { } images)
        {
            Finish(download, null);
            yield break;
        }
        var image = images.Download(imageUri);
        yield return image;
        if (download != downloads) yield break;
        if (image.Sprite is not { } picture)
        {
            session.Log.Warning("The profile picture could not be loaded: " + image.Error);
            Finish(download, null);
            yield break;
        }
        session.WriteLog($"Get Image success, width = {picture.Width}, height = {picture.Height}");
        Finish(download, picture);
    }

    void Finish(int download, Engine.UI.Sprite? picture)
    {
        if (download != downloads) return;
        loading = false;
        session.s = picture;
    }

    /// <summary>
    /// A Google session the service kept from an earlier run comes back without the Google dialog,
    /// so nothing else would fetch its picture. A Facebook one fetches it as it resumes.
    /// </summary>
    public void RestoreFor(IAuthUser? user)
    {
        if (Wanted || user is null || session.Settings.GetInt(Utils.LOGGED) != Utils.GG) return;
        session.UserProfilePicURL = PictureAddress.AbsoluteForm(user.PhotoUrl);
        session.StartRoutine(Load(session.CheckImageUrl(user.PhotoUrl)));
    }
}
