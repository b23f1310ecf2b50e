using System.Numerics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Where the game's 9:16 picture sits in a window of any shape: as large as fits, centred, with
/// black bars on the other two sides. The mouse is read through the same box.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int width = windowWidth, height = windowHeight;
        // Wider than 9:16 takes the full height, narrower the full width.
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
            width = Math.Max(1, (int)MathF.Round(windowHeight * (float)AspectWidth / AspectHeight));
        else
            height = Math.Max(1, (int)MathF.Round(windowWidth * (float)AspectHeight / AspectWidth));
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window pixel as a pixel of the game's picture; outside the box it falls outside the picture.</summary>
    public Vector2 ToPicture(Vector2 windowPixel) => windowPixel - new Vector2(X, Y);
}
