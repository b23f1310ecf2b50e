namespace Quillmere.Engine.UI;

/// <summary>Colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromRgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Shaded(float factor) => new(R * factor, G * factor, B * factor, A);

    /// <summary>How bright the colour looks, from 0 to 1 (the luma weights of the channels).</summary>
    public float Brightness => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>A caption colour that reads on this colour: white on dark and middle tones, a deep shade of it on light ones.</summary>
    public Color TextOn() => Brightness > 0.7f ? Shaded(0.3f) with { A = 1 } : White;

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
}
