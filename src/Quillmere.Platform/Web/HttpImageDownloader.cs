/*
 * Fetches pictures through HttpTransport and decodes them to RGBA sprites, within the time, byte
 * and side limits of PictureLimits. Download hands back an ImageDownload, and Complete later fills
 * it with either a sprite or an error text. Disposing the downloader disposes its transport, so
 * transfers still running then end as errors.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using StbImageSharp;

namespace Quillmere.Platform.Web;

public sealed class HttpImageDownloader(PictureLimits? limits = null) : IImageDownloader, IDisposable
{
    readonly HttpTransport transport = new();
    readonly PictureLimits limits = limits ?? new PictureLimits();

    public ImageDownload Download(string url)
    {
        var download = new ImageDownload(url);
        var options = new WebRequestOptions { Timeout = limits.TimeLimit, MaxBodyBytes = limits.MaxBytes };
        // An address the policy refuses completes the download on this thread, before Download
        // returns.
        transport.Start(url, HttpMethod.Get, null, options, result => Complete(download, result));
        return download;
    }

    public void Dispose() => transport.Dispose();

    // Runs on the transfer's background thread, so decoding never holds up a frame.
    void Complete(ImageDownload download, TransferResult result)
    {
        if (!result.IsSuccess)
        {
            download.Complete(null, result.Error);
            return;
        }
        try
        {
            // Reads the dimensions without unpacking pixels, so with MaxSide 4096 a 5000 × 100
            // picture is refused before its bitmap takes memory.
            var info = ImageInfo.FromStream(new MemoryStream(result.Body));
            if (info is { Width: var width, Height: var height } && (width > limits.MaxSide || height > limits.MaxSide))
            {
                download.Complete(null, $"The picture from {download.Url} is {width} × {height}, larger than {limits.MaxSide} on a side.");
                return;
            }
            var image = ImageResult.FromMemory(result.Body, ColorComponents.RedGreenBlueAlpha);
            download.Complete(new Sprite(image.Width, image.Height, image.Data), "");
        }
        catch (Exception e)
        {
            // The decoder reports unreadable data with plain exceptions of several types.
            download.Complete(null, $"The picture from {download.Url} could not be decoded: {e.Message}");
        }
    }
}
