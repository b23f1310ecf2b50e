using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Prizes;

/// <summary>
/// Loads a prize's picture for any view of it (marker, card, claimed row). A prize without an
/// address, or whose picture cannot be had, shows the kit's gift instead, so no view is left blank.
/// </summary>
public static class PrizePicture
{
    public static Sprite Fallback => KitArt.Gift();

    /// <summary>Run by the view, so a view that goes away drops the reply; <paramref name="show"/> is called once.</summary>
    public static IEnumerator Load(World world, string url, Action<Sprite> show)
    {
        if (url.Length == 0 || world.Services.TryGet<IImageDownloader>() is not { } images)
        {
            show(Fallback);
            yield break;
        }
        var download = images.Download(url);
        yield return download;
        if (download.Sprite is { } picture)
        {
            show(picture);
            yield break;
        }
        world.Log.Warning($"The prize picture {url} could not be loaded: {download.Error}");
        show(Fallback);
    }
}
