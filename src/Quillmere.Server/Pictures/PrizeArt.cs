namespace Quillmere.Server.Pictures;

/// <summary>
/// The pictures of the seeded prizes: a wrapped gift on a soft tile, one colour per picture, drawn
/// here so the catalogue has real images without shipping any.
/// </summary>
public static class PrizeArt
{
    public const int Size = 256;

    static readonly Dictionary<string, (byte R, byte G, byte B)> Colours = new()
    {
        ["gift-red"] = (214, 56, 72),
        ["gift-blue"] = (52, 112, 214),
        ["gift-green"] = (46, 160, 96),
        ["gift-gold"] = (226, 168, 40),
        ["gift-purple"] = (142, 72, 196),
    };

    static readonly (byte R, byte G, byte B, byte A) RibbonColour = (250, 226, 120, 255);

    public static IEnumerable<string> Names => Colours.Keys;

    /// <summary>The PNG of the named picture, or null when there is no such picture.</summary>
    public static byte[]? Draw(string name)
    {
        if (!Colours.TryGetValue(name, out var box)) return null;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            Put(pixels, x, y, Shade(x, y, box));
        return Png.Encode(Size, Size, pixels);
    }

    static (byte R, byte G, byte B, byte A) Shade(int x, int y, (byte R, byte G, byte B) box)
    {
        const int Left = 56, Right = 200, Lid = 96, LidBottom = 124, Bottom = 216, Ribbon = 14;
        int centre = Size / 2;
        bool inRibbon = Math.Abs(x - centre) < Ribbon;
        if (x >= Left - 8 && x < Right + 8 && y >= Lid && y < LidBottom)
            return inRibbon ? RibbonColour : Darker(box, 0.85);
        if (x >= Left && x < Right && y >= LidBottom && y < Bottom)
            return inRibbon ? RibbonColour : box.Lighter((Bottom - y) / 400.0);
        if (InBow(x - centre, y - Lid)) return RibbonColour;
        // A tile whose corners fade out, so the picture sits on any card colour.
        double distance = Math.Max(Math.Abs(x - centre + 0.5), Math.Abs(y - centre + 0.5)) / centre;
        byte alpha = (byte)(distance > 0.96 ? 0 : 255);
        return ((byte)255, (byte)246, (byte)236, alpha);
    }

    static bool InBow(int dx, int dy)
    {
        static bool Loop(double cx, double cy, int dx, int dy) => (dx - cx) * (dx - cx) / 900 + (dy - cy) * (dy - cy) / 256 <= 1;
        return Loop(-26, -14, dx, dy) || Loop(26, -14, dx, dy);
    }

    static (byte R, byte G, byte B, byte A) Darker((byte R, byte G, byte B) c, double f) =>
        ((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), 255);

    static (byte R, byte G, byte B, byte A) Lighter(this (byte R, byte G, byte B) c, double f) =>
        ((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), 255);

    static void Put(byte[] pixels, int x, int y, (byte R, byte G, byte B, byte A) colour)
    {
        int i = (y * Size + x) * 4;
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = colour;
    }
}
