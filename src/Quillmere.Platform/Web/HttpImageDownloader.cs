using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using StbImageSharp;

namespace Quillmere.Platform.Web;

public sealed class HttpImageDownloader : IImageDownloader, IDisposable
{
    readonly HttpTransport transport = new();

    public ImageDownload Download(string url)
    {
        var download = new ImageDownload(url);
        transport.Start(url, HttpMethod.Get, null, null, result => Complete(download, result));
        return download;
    }

    public void Dispose() => transport.Dispose();

    // Runs on the transfer's background thread, so decoding never holds up a frame.
    static void Complete(ImageDownload download, TransferResult result)
    {
        if (!result.IsSuccess)
        {
            download.Complete(null, result.Error);
            return;
        }
        try
        {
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
