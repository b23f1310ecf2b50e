using System.Collections;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Downloads the player's picture from the sign-in provider into the session's sprite.</summary>
sealed class ProfilePicture(AuthController session)
{
    // Only the newest download may set the picture, so a slow one of an earlier sign-in cannot win.
    int downloads;

    public IEnumerator Load(string imageUri)
    {
        var download = ++downloads;
        session.WriteLog("Loading Image");
        if (imageUri.Length == 0 || session.World.Services.TryGet<IImageDownloader>() is not { } images)
        {
            session.s = null;
            yield break;
        }
        var image = images.Download(imageUri);
        yield return image;
        if (download != downloads) yield break;
        if (image.Sprite is not { } picture)
        {
            session.Log.Warning("The profile picture could not be loaded: " + image.Error);
            session.s = null;
            yield break;
        }
        session.WriteLog($"Get Image success, width = {picture.Width}, height = {picture.Height}");
        session.s = picture;
    }
}
