namespace Quillmere.Engine.UI;

/// <summary>
/// An RGBA picture (8 bits a channel, rows top to bottom). Renderers upload it once and cache the
/// upload by <see cref="Id"/>; code that changes <see cref="Pixels"/> calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    static long nextId;

    public Sprite(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width × height RGBA values.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref nextId);
    }

    public long Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Sprite SolidColor(Color color, int width = 1, int height = 1)
    {
        var pixels = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        return new Sprite(width, height, pixels);
    }

    static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
