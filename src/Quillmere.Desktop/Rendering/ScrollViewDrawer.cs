using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// A scroll view shows only a thin thumb, and only when there is more content than fits. The
/// renderer draws it once the content is drawn, so the rows don't cover it.
/// </summary>
public static class ScrollViewDrawer
{
    static readonly RayColor ThumbColor = new(255, 255, 255, 90);

    public static void Draw(ScrollView scroll, in DrawItem item, DrawContext context)
    {
        var viewport = context.Pixels(item.Rect);
        if (ScrollIndicator.Thumb(viewport, scroll.ViewportHeight, scroll.MaxPosition, scroll.ContentPosition) is { } thumb)
            Shapes.RoundedRect(thumb, thumb.Width / 2, ThumbColor);
    }
}
