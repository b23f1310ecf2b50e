using Quillmere.Engine.Core;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Layout units (y up from the bottom edge) to window pixels (y down from the top edge), which
/// is where every Raylib call draws.
/// </summary>
public static class PixelSpace
{
    public static Rectangle ToPixels(ScreenMetrics screen, LayoutRect rect)
    {
        float ppu = screen.PixelsPerUnit;
        return new Rectangle(rect.X * ppu, (screen.LayoutHeight - rect.Top) * ppu, rect.Width * ppu, rect.Height * ppu);
    }

    /// <summary>Whether a clip leaves the whole screen visible, so no scissor is needed.</summary>
    public static bool CoversScreen(ScreenMetrics screen, LayoutRect clip)
    {
        const float Slack = 0.01f;
        return clip.X <= Slack && clip.Y <= Slack && clip.Right >= ScreenMetrics.LayoutWidth - Slack && clip.Top >= screen.LayoutHeight - Slack;
    }

    public static ScissorBox Scissor(Rectangle pixels)
    {
        int left = (int)MathF.Round(pixels.X), top = (int)MathF.Round(pixels.Y);
        int right = (int)MathF.Round(pixels.X + pixels.Width), bottom = (int)MathF.Round(pixels.Y + pixels.Height);
        return new ScissorBox(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>The whole pixels that <paramref name="pixels"/> touches at all.</summary>
    public static ScissorBox Enclosing(Rectangle pixels)
    {
        int left = (int)MathF.Floor(pixels.X), top = (int)MathF.Floor(pixels.Y);
        int right = (int)MathF.Ceiling(pixels.X + pixels.Width), bottom = (int)MathF.Ceiling(pixels.Y + pixels.Height);
        return new ScissorBox(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float left = Math.Max(a.X, b.X), top = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.X + a.Width, b.X + b.Width), bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public static Rectangle Inset(Rectangle rect, float horizontal, float vertical) =>
        new(rect.X + horizontal, rect.Y + vertical, Math.Max(0, rect.Width - 2 * horizontal), Math.Max(0, rect.Height - 2 * vertical));
}
