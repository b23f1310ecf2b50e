/*
 * Checks the image downloader against real loopback servers: a good PNG becomes a sprite, and each
 * kind of bad reply, exceeded limit or failed connection ends in an error with no sprite. Download
 * returns at once with an object that is filled in later, so the tests wait on it through
 * Pending.Finished before looking at the result. Tests of the limits build a second downloader
 * with the tight Small settings, while the others use the shared one with its defaults.
 */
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
            // Holding the reply until the test releases it makes the IsDone check below certain;
            // without the gate a quick reply could finish first.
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
        // The sprite must keep the order given to the PNG writer: four bytes a pixel in the order
        // red, green, blue, alpha, row after row, so 3 × 2 × 4 = 24 bytes.
        Assert.Equal(pixels, download.Sprite.Pixels);
    }

    /// <summary>
    /// With status 200 the failure comes from decoding, for an empty body too; with 404 the error
    /// has to carry the status number.
    /// </summary>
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

    /// <summary>
    /// Tight limits keep the test data small: 1000 bytes for the file and 64 pixels for either
    /// side.
    /// </summary>
    static readonly PictureLimits Small = new() { MaxBytes = 1000, MaxSide = 64 };

    /// <summary>
    /// The pixel buffer is left all zero, which compresses very well, so the file size says little
    /// about the picture's dimensions.
    /// </summary>
    static byte[] Png(int width, int height)
    {
        var png = new MemoryStream();
        new ImageWriter().WritePng(new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    [Theory]
    [InlineData(true)]  // declared up front: refused before the body is read
    [InlineData(false)] // chunked, length unknown: cut off once the limit is passed
    public async Task Picture_larger_than_the_byte_limit_is_refused(bool declaresLength)
    {
        // Ten parts of 500 bytes: the first two reach the limit of 1000 exactly and the third
        // passes it. The bytes are no picture, but the size error has to come before any decoding
        // error.
        var body = new byte[5000];
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            // Without a declared length Kestrel sends the body chunked, so the client learns the
            // size only by counting what arrives.
            if (declaresLength) context.Response.ContentLength = body.Length;
            for (int sent = 0; sent < body.Length; sent += 500)
            {
                await context.Response.Body.WriteAsync(body.AsMemory(sent, 500));
                await context.Response.Body.FlushAsync();
            }
        });
        using var limited = new HttpImageDownloader(Small);

        var download = await Pending.Finished(limited.Download(server.Url("/huge.png")));

        AssertFailed(download, "larger than 1000 bytes");
    }

    [Fact]
    public async Task Picture_within_the_byte_limit_still_arrives_in_pieces()
    {
        var png = Png(8, 8);
        // Guards the test's own premise: a PNG above 1000 bytes would be refused for its size and
        // prove nothing about reading in pieces.
        Assert.InRange(png.Length, 1, Small.MaxBytes);
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            // Each 7-byte part is flushed by itself, so the downloader has to gather many short
            // reads and not take the first one for the whole file.
            foreach (var part in png.Chunk(7))
            {
                await context.Response.Body.WriteAsync(part);
                await context.Response.Body.FlushAsync();
            }
        });
        using var limited = new HttpImageDownloader(Small);

        var download = await Pending.Finished(limited.Download(server.Url("/small.png")));

        Assert.Empty(download.Error);
        Assert.Equal((8, 8), (download.Sprite!.Width, download.Sprite.Height));
    }

    [Fact]
    public async Task Picture_that_never_finishes_fails_at_the_time_limit()
    {
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            // Sending ten bytes first gets the headers and part of the body through, so the time
            // limit has to cover reading the body and not just the wait for a reply.
            await context.Response.Body.WriteAsync(new byte[10]);
            await context.Response.Body.FlushAsync();
            // The wait ends when the client drops the connection, which lets the handler finish
            // and the server stop.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        using var limited = new HttpImageDownloader(Small with { TimeLimit = TimeSpan.FromMilliseconds(300) });

        var download = await Pending.Finished(limited.Download(server.Url("/stalled.png")));

        AssertFailed(download, "timed out");
    }

    [Fact]
    public async Task Small_file_of_a_huge_picture_is_not_decoded()
    {
        // A blank picture packs tightly: well under the byte limit, yet far too wide to unpack.
        var png = Png(2000, 1);
        // Confirms that the byte limit is not what refuses this picture: its 2000 pixels unpack to
        // 8000 bytes, but the file itself stays within 1000, so the width must be the cause.
        Assert.InRange(png.Length, 1, Small.MaxBytes);
        await using var server = await LoopbackServer.ReplyingAsync(200, png);
        using var limited = new HttpImageDownloader(Small);

        var download = await Pending.Finished(limited.Download(server.Url("/wide.png")));

        AssertFailed(download, "larger than 64 on a side");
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

        // The download is complete as soon as the call returns, with no wait through
        // Pending.Finished; plain http to a remote host is turned down and the error mentions
        // https.
        Assert.True(download.IsDone);
        AssertFailed(download, "https");
    }

    /// <summary>
    /// A failure means both no sprite and an error containing the fragment; case is ignored, so the
    /// wording may start a sentence or sit inside one.
    /// </summary>
    static void AssertFailed(ImageDownload download, string errorFragment)
    {
        Assert.Null(download.Sprite);
        Assert.Contains(errorFragment, download.Error, StringComparison.OrdinalIgnoreCase);
    }
}
