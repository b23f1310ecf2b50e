/*
 * Checks the rectangle ScrollIndicator.Thumb gives for a scroll position, or null when there is
 * nothing to scroll. The thumb's length follows the share of the content in view, down to a
 * minimum, and its place follows the position between 0 and maxPosition.
 */
using Quillmere.Desktop.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Tests.Rendering;

public class ScrollIndicatorTests
{
    static readonly Rectangle Viewport = new(100, 200, 480, 330);

    [Fact]
    public void There_is_no_thumb_when_everything_fits() =>
        Assert.Null(ScrollIndicator.Thumb(Viewport, viewportUnits: 440, maxPosition: 0, position: 0));

    [Fact]
    public void The_thumb_runs_from_the_top_at_the_start_to_the_bottom_at_the_end()
    {
        var start = ScrollIndicator.Thumb(Viewport, viewportUnits: 440, maxPosition: 440, position: 0)!.Value;
        var end = ScrollIndicator.Thumb(Viewport, viewportUnits: 440, maxPosition: 440, position: 440)!.Value;

        // The thumb keeps its own width as the gap at both ends, so the track is the viewport's
        // height less two widths.
        float margin = start.Width;
        Assert.Equal(Viewport.Y + margin, start.Y, 0.01f);
        Assert.Equal(Viewport.Y + Viewport.Height - margin, end.Y + end.Height, 0.01f);
        // Half the content is in view, so the thumb is half the track.
        Assert.Equal((Viewport.Height - 2 * margin) / 2, start.Height, 0.01f);
        Assert.InRange(start.X + start.Width, Viewport.X + Viewport.Width - margin - 0.01f, Viewport.X + Viewport.Width);
    }

    [Fact]
    public void A_thumb_for_very_long_content_stays_big_enough_to_see()
    {
        // In proportion the thumb would be about a thousandth of the track, so the floor of 8
        // percent decides; 0.01 allows for float rounding.
        var thumb = ScrollIndicator.Thumb(Viewport, viewportUnits: 440, maxPosition: 440_000, position: 0)!.Value;

        Assert.True(thumb.Height >= (Viewport.Height - 2 * thumb.Width) * 0.08f - 0.01f);
    }
}
