using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The ring around the button that has the keyboard focus: white with a dark edge, so it reads on
/// the cream cards and on the coloured screens alike, a little outside the button's own corners.
/// </summary>
public static class FocusRingDrawer
{
    const float Gap = 5, Width = 6, Edge = 2;
    static readonly RayColor Ring = new(255, 255, 255, 255);
    static readonly RayColor Dark = new(40, 30, 60, 255);

    public static void Draw(in DrawItem item, DrawContext context)
    {
        context.ClearClip();
        var button = context.Pixels(item.Rect);
        float radius = item.Graphic is Panel panel ? context.Pixels(panel.CornerRadius, item) : 0;
        float gap = context.Pixels(Gap, item), width = context.Pixels(Width, item), edge = context.Pixels(Edge, item);
        var outer = PixelSpace.Inset(button, -(gap + width + edge), -(gap + width + edge));
        Shapes.RoundedBorder(outer, radius + gap + width + edge, width + 2 * edge, Dark);
        Shapes.RoundedBorder(PixelSpace.Inset(outer, edge, edge), radius + gap + width, width, Ring);
    }
}
