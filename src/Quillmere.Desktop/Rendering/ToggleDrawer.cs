using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>A check box: a rounded box and, when on, a check mark drawn as two strokes.</summary>
public static class ToggleDrawer
{
    const float NotInteractableShade = 0.6f;
    static readonly RayColor Edge = new(150, 156, 178, 255);
    // The check mark's three points, as fractions of the box (y down).
    static readonly Vector2 MarkStart = new(0.24f, 0.52f), MarkCorner = new(0.43f, 0.71f), MarkEnd = new(0.77f, 0.30f);

    public static void Draw(Toggle toggle, in DrawItem item, DrawContext context)
    {
        float shade = toggle.Shade * (toggle.Interactable ? 1f : NotInteractableShade);
        var box = context.Pixels(item.Rect);
        float side = Math.Min(box.Width, box.Height);
        float radius = side * 0.2f;
        Shapes.RoundedRect(box, radius, toggle.Color.Shaded(shade).ToRaylib());
        Shapes.RoundedBorder(box, radius, Math.Max(1f, side * 0.05f), Edge);
        if (!toggle.IsOn) return;

        var color = toggle.CheckColor.Shaded(shade).ToRaylib();
        float thickness = side * 0.13f;
        var start = FillGeometry.Point(box, MarkStart);
        var corner = FillGeometry.Point(box, MarkCorner);
        var end = FillGeometry.Point(box, MarkEnd);
        DrawLineEx(start, corner, thickness, color);
        DrawLineEx(corner, end, thickness, color);
        // Round ends and a round joint, so the strokes meet cleanly.
        foreach (var point in new[] { start, corner, end }) DrawCircleV(point, thickness / 2, color);
    }
}
