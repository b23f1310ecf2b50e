using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>Rounded rectangles with the corner radius in pixels, which is how the widgets state it.</summary>
public static class Shapes
{
    public static void RoundedRect(Rectangle rect, float radius, RayColor color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (radius < 0.5f) DrawRectangleRec(rect, color);
        else DrawRectangleRounded(rect, Roundness(rect, radius), 0, color);
    }

    /// <summary>A border that lies inside <paramref name="rect"/>.</summary>
    public static void RoundedBorder(Rectangle rect, float radius, float width, RayColor color)
    {
        if (color.A == 0 || width <= 0) return;
        // Raylib strokes outside the rectangle it is given, so it gets the rectangle inside the border.
        var inner = PixelSpace.Inset(rect, width, width);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            RoundedRect(rect, radius, color);
            return;
        }
        float innerRadius = radius - width;
        DrawRectangleRoundedLinesEx(inner, innerRadius < 0.5f ? 0 : Roundness(inner, innerRadius), 0, width, color);
    }

    static float Roundness(Rectangle rect, float radius) => Math.Clamp(2 * radius / Math.Min(rect.Width, rect.Height), 0f, 1f);
}
