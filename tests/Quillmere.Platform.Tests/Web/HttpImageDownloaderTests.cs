using System.Text;
using Microsoft.AspNetCore.Http;
using Quillmere.Game.Platform;
using Quillmere.Platform.Tests.Support;
using Quillmere.Platform.Web;
using StbImageWriteSharp;

namespace Quillmere.Platform.Tests.Web;

public sealed class HttpImageDownloaderTests : IDisposable
{
    readonly HttpImageDownloader downloader = new();

    public void Dispose() => downloader.Dispose();

    [Fact]
    public async Task Png_decodes_to_a_sprite_of_its_size_and_pixels()
    {
        // 3 × 2, every pixel different, one half transparent: catches swapped rows, channels or size.
        byte[] pixels =
        [
            255, 0, 0, 255,    0, 255, 0, 255,    0, 0, 255, 255,
            10, 20, 30, 128,   200, 150, 100, 255, 0, 0, 0, 0,
        ];
        var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, 3, 2, ColorComponents.RedGreenBlueAlpha, png);
        var release = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            await release.Task;
            context.Response.ContentType = "image/png";
            await context.Response.Body.WriteAsync(png.ToArray());
        });

        var download = downloader.Download(server.Url("/avatar.png"));
        Assert.False(download.IsDone);
        release.SetResult();
        await Pending.Finished(download);

        Assert.Empty(download.Error);
        Assert.NotNull(download.Sprite);
        Assert.Equal((3, 2), (download.Sprite.Width, download.Sprite.Height));
        Assert.Equal(pixels, download.Sprite.Pixels);
    }

    [Theory]
    [InlineData(200, "<html>not a picture</html>", "decoded")]
    [InlineData(200, "", "decoded")]
    [InlineData(404, "no such avatar", "404")]
    public async Task Unusable_reply_gives_no_sprite_and_says_why(int status, string body, string errorFragment)
    {
        await using var server = await LoopbackServer.ReplyingAsync(status, Encoding.UTF8.GetBytes(body));

        var download = await Pending.Finished(downloader.Download(server.Url("/avatar.png")));

        AssertFailed(download, errorFragment);
    }

    [Fact]
    public async Task Refused_connection_gives_no_sprite()
    {
        using var closed = new ClosedPort();
        var download = await Pending.Finished(downloader.Download(new Uri(closed.Address, "avatar.png").ToString()));

        AssertFailed(download, "refused");
    }

    [Fact]
    public void Address_refused_by_policy_completes_at_once()
    {
        var download = downloader.Download("http://example.com/avatar.png");

        Assert.True(download.IsDone);
        AssertFailed(download, "https");
    }

    static void AssertFailed(ImageDownload download, string errorFragment)
    {
        Assert.Null(download.Sprite);
        Assert.Contains(errorFragment, download.Error, StringComparison.OrdinalIgnoreCase);
    }
}
