using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>Where the thin scroll thumb of a scroll view sits along its right edge, in pixels.</summary>
public static class ScrollIndicator
{
    const float WidthFraction = 0.012f;
    const float SmallestThumbFraction = 0.08f;

    /// <summary>The thumb, or null when the content fits the viewport and there is nothing to scroll.</summary>
    /// <param name="viewport">The scroll view in pixels (y down).</param>
    /// <param name="viewportUnits">How tall the viewport is in the content's units.</param>
    /// <param name="maxPosition">How far the content can scroll, in the same units.</param>
    /// <param name="position">How far it is scrolled now.</param>
    public static Rectangle? Thumb(Rectangle viewport, float viewportUnits, float maxPosition, float position)
    {
        if (maxPosition <= 0 || viewportUnits <= 0) return null;
        float width = Math.Max(2f, viewport.Width * WidthFraction);
        float margin = width;
        float track = viewport.Height - 2 * margin;
        float thumb = Math.Max(track * SmallestThumbFraction, track * viewportUnits / (viewportUnits + maxPosition));
        float along = Math.Clamp(position / maxPosition, 0f, 1f) * (track - thumb);
        return new Rectangle(viewport.X + viewport.Width - width - margin, viewport.Y + margin + along, width, thumb);
    }
}
