/*
 * Fills a panel's rounded rectangle, then strokes its border from the same pixel rectangle and
 * radius.
 */
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

public static class PanelDrawer
{
    public static void Draw(Panel panel, in DrawItem item, DrawContext context)
    {
        var rect = context.Pixels(item.Rect);
        float radius = context.Pixels(panel.CornerRadius, item);
        Shapes.RoundedRect(rect, radius, panel.DisplayColor.ToRaylib());
        // Drawn after the fill and inside its edge, so a border never makes the panel larger.
        if (panel.BorderWidth > 0)
            Shapes.RoundedBorder(rect, radius, context.Pixels(panel.BorderWidth, item), panel.BorderColor.Shaded(panel.Shade).ToRaylib());
    }
}
