/*
 * Checks the step from layout units, with y pointing up, to window pixels, with y pointing down,
 * and the clipping built on it. ToPixels scales and flips a rectangle, CoversScreen tells whether
 * a clip can be skipped, and Scissor rounds a pixel rectangle to whole pixels.
 */
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Core;
using Raylib_cs;

namespace Quillmere.Desktop.Tests.Rendering;

public class PixelSpaceTests
{
    // 540 × 960 shows 720 × 1280 units; 1080 × 1080 shows 720 × 720.
    [Theory]
    [InlineData(540, 960, 0, 1180, 720, 100, 0, 0, 540, 75)]
    [InlineData(540, 960, 100, 0, 200, 100, 75, 885, 150, 75)]
    [InlineData(1080, 1080, 0, 0, 720, 720, 0, 0, 1080, 1080)]
    [InlineData(1080, 1080, 360, 620, 100, 100, 540, 0, 150, 150)]
    public void Layout_rectangles_land_in_pixels_with_y_turned_downwards(int screenWidth, int screenHeight,
        float x, float y, float width, float height, float px, float py, float pWidth, float pHeight)
    {
        // At 540 × 960 a unit is 0.75 pixels. A rectangle at y 0 and 100 high has its top 1180
        // units below the screen's top, which is pixel 885.
        var screen = new ScreenMetrics();
        screen.SetPixelSize(screenWidth, screenHeight);

        Assert.Equal(new Rectangle(px, py, pWidth, pHeight), PixelSpace.ToPixels(screen, new LayoutRect(x, y, width, height)));
    }

    [Theory]
    [InlineData(0, 0, 720, 1280, true)]
    [InlineData(-10, -10, 740, 1300, true)]
    [InlineData(0, 0, 720, 1000, false)]
    [InlineData(40, 0, 680, 1280, false)]
    public void Only_a_clip_smaller_than_the_screen_needs_a_scissor(float x, float y, float width, float height, bool covers) =>
        Assert.Equal(covers, PixelSpace.CoversScreen(new ScreenMetrics(), new LayoutRect(x, y, width, height)));

    [Fact]
    public void A_scissor_box_rounds_both_edges_so_neighbouring_clips_meet_without_a_gap()
    {
        // The edges are rounded, not the size: left 10.4 and right 110.6 become 10 and 111, so the
        // width is 101 although 100.2 alone would round to 100. The shared edge at 70.9 becomes 71
        // for both clips.
        var upper = PixelSpace.Scissor(new Rectangle(10.4f, 20.6f, 100.2f, 50.3f));
        var lower = PixelSpace.Scissor(new Rectangle(10.4f, 70.9f, 100.2f, 30f));

        Assert.Equal(new ScissorBox(10, 21, 101, 50), upper);
        Assert.Equal(upper.Y + upper.Height, lower.Y);
    }
}
