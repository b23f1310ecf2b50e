/*
 * Checks the PNG encoder with a separate decoder, StbImageSharp, so that a mistake in writing
 * cannot be hidden by a matching one in reading.
 */
using Quillmere.Server.Pictures;
using StbImageSharp;

namespace Quillmere.Server.Tests.Pictures;

public class PngTests
{
    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel()
    {
        // Two rows of distinct pixels, one translucent, so a swapped channel, row or alpha shows.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 10, 20, 30, 0, 200, 100, 50, 255, 1, 2, 3, 4];
        // 3 by 2 pixels of four channels make the 24 bytes above; the decoder is asked for the
        // same four.
        var decoded = ImageResult.FromMemory(Png.Encode(3, 2, pixels), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Data);
    }

    /// <summary>
    /// A 2 by 2 picture needs 16 bytes, so 15 is just one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused() =>
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));

    [Fact]
    public void Every_prize_picture_is_a_full_size_png()
    {
        foreach (var name in PrizeArt.Names)
        {
            var decoded = ImageResult.FromMemory(PrizeArt.Draw(name)!, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((PrizeArt.Size, PrizeArt.Size), (decoded.Width, decoded.Height));
        }
    }
}
