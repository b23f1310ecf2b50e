/*
 * Checks Letterbox against numbers worked out by hand: where Fit puts the picture in a window,
 * then a mouse position taken through ToPicture and ScreenMetrics.PixelToLayout to layout units.
 */
using System.Numerics;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;

namespace Quillmere.Desktop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// The spare space is halved on each side: at 1920 by 1080 the width is 1080 * 9 / 16 = 607.5,
    /// expected as 608, which leaves 1312 and so x = 656. At 1000 high, 562.5 is expected as 562.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_keeps_nine_by_sixteen_as_large_as_fits_and_centred(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));

    // The mouse in window pixels, and where it lands in layout units (720 wide, y up from the picture's bottom edge).
    [Theory]
    [InlineData(1280, 960, 370, 960, 0, 0)]
    [InlineData(1280, 960, 640, 480, 360, 640)]
    [InlineData(1280, 960, 910, 0, 720, 1280)]
    [InlineData(1280, 960, 100, 480, -360, 640)]
    [InlineData(540, 1200, 270, 600, 360, 640)]
    [InlineData(540, 1200, 0, 120, 0, 1280)]
    [InlineData(540, 1200, 540, 1080, 720, 0)]
    [InlineData(540, 1200, 270, 60, 360, 1360)]
    public void The_mouse_is_read_through_the_same_letterbox(int windowWidth, int windowHeight, float mouseX, float mouseY, float layoutX, float layoutY)
    {
        var letterbox = Letterbox.Fit(windowWidth, windowHeight);
        var screen = new ScreenMetrics();
        screen.SetPixelSize(letterbox.Width, letterbox.Height);

        // A mouse on the bars is not clamped: in a 1280 by 960 window, x = 100 is 270 left of the
        // picture, and 270 * 720 / 540 gives -360.
        var picture = letterbox.ToPicture(new Vector2(mouseX, mouseY));
        var at = screen.PixelToLayout(picture.X, picture.Y);

        Assert.Equal(layoutX, at.X, 0.5f);
        Assert.Equal(layoutY, at.Y, 0.5f);
    }
}
