/*
 * Turns engine colours into Raylib's by scaling each float channel to a byte.
 */
using RayColor = Raylib_cs.Color;
using UiColor = Quillmere.Engine.UI.Color;

namespace Quillmere.Desktop.Rendering;

public static class ColorConversion
{
    public static RayColor ToRaylib(this UiColor color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamping before the cast keeps out-of-range channels from overflowing: 1.2 scales to 306 and
    /// becomes 255.
    /// </summary>
    static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
