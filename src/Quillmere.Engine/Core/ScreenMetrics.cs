using System.Numerics;

namespace Quillmere.Engine.Core;

/// <summary>
/// The window in pixels and the layout it shows: always 720 units wide, as tall as the window's
/// aspect gives, y pointing up from the bottom edge.
/// </summary>
public sealed class ScreenMetrics
{
    public const float LayoutWidth = 720f;

    public int PixelWidth { get; private set; } = 540;
    public int PixelHeight { get; private set; } = 960;

    public float LayoutHeight => PixelHeight / (float)PixelWidth * LayoutWidth;
    public float PixelsPerUnit => PixelWidth / LayoutWidth;
    public LayoutRect Rect => new(0, 0, LayoutWidth, LayoutHeight);

    /// <summary>False while the window is minimised or otherwise out of sight.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Raised on the main thread when <see cref="IsShown"/> changes, with its new value.</summary>
    public event Action<bool>? ShownChanged;

    public void SetShown(bool shown)
    {
        if (shown == IsShown) return;
        IsShown = shown;
        ShownChanged?.Invoke(shown);
    }

    public void SetPixelSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        PixelWidth = width;
        PixelHeight = height;
    }

    public Vector2 PixelToLayout(float x, float y) => new(x / PixelsPerUnit, LayoutHeight - y / PixelsPerUnit);

    public Vector2 LayoutToPixel(Vector2 point) => new(point.X * PixelsPerUnit, (LayoutHeight - point.Y) * PixelsPerUnit);
}
