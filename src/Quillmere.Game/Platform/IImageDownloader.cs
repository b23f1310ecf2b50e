using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Platform;

/// <summary>Fetches a picture by address and decodes it (PNG, JPEG, BMP, GIF) to a sprite.</summary>
public interface IImageDownloader
{
    ImageDownload Download(string url);
}

public sealed class ImageDownload : IPendingOperation
{
    volatile bool done;

    public ImageDownload(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;

    /// <summary>The decoded picture; null when the transfer or the decoding failed.</summary>
    public Sprite? Sprite { get; private set; }

    public string Error { get; private set; } = "";

    public void Complete(Sprite? sprite, string error)
    {
        if (done) throw new InvalidOperationException($"The download of {Url} is already complete.");
        Sprite = sprite;
        Error = error;
        done = true;
    }
}
