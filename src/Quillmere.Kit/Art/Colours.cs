using System.Runtime.CompilerServices;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>Colour arithmetic for drawing: mixing, lightening, darkening and hues.</summary>
public static class Colours
{
    public static Color Hex(uint rgb, float alpha = 1) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    // Mixing runs for nearly every pixel drawn; inlined, it costs a few multiplications.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Mix(this Color from, Color to, float amount) => new(
        from.R + (to.R - from.R) * amount, from.G + (to.G - from.G) * amount,
        from.B + (to.B - from.B) * amount, from.A + (to.A - from.A) * amount);

    public static Color Lighter(this Color colour, float amount) => colour.Mix(Color.White.WithAlpha(colour.A), amount);

    public static Color Darker(this Color colour, float amount) => colour.Mix(Color.Black.WithAlpha(colour.A), amount);

    /// <summary>A colour of the given hue (0 to 1 round the wheel, 0 red) at full value.</summary>
    public static Color FromHue(float hue, float saturation)
    {
        float h = (hue - MathF.Floor(hue)) * 6;
        float Channel(float offset)
        {
            float k = (offset + h) % 6;
            return 1 - saturation * Math.Clamp(MathF.Min(k, 4 - k), 0, 1);
        }
        return new(Channel(5), Channel(3), Channel(1));
    }
}
