using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>One texture of a typeface's atlas: the glyphs of one batch of characters, from one font file.</summary>
public sealed class GlyphPage : IDisposable
{
    readonly Font font;
    readonly bool ownsFont;

    GlyphPage(Font font, FontSource? source, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Source = source;
    }

    /// <summary>The file the glyphs came from; null for Raylib's built-in font.</summary>
    public FontSource? Source { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public float Size => font.BaseSize;

    /// <summary>
    /// Rasterises the characters from the file (large, with mipmaps, so text stays crisp scaled
    /// down); null when Raylib cannot. Needs the window to exist. The atlas is packed here rather
    /// than by Raylib, whose size guess is too small for a batch of a few large glyphs.
    /// </summary>
    public static unsafe GlyphPage? Rasterise(FontSource source, int[] codepoints, int pixelSize)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = source.Data)
        fixed (int* wanted = codepoints)
            glyphs = LoadFontData(data, source.Data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        var sizes = new (int Width, int Height)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var packing = AtlasPacker.Pack(sizes, GlyphPadding);
        var recs = (Rectangle*)MemAlloc((uint)(sizeof(Rectangle) * sizes.Length));
        for (int i = 0; i < sizes.Length; i++) recs[i] = new Rectangle(packing.Places[i].X, packing.Places[i].Y, sizes[i].Width, sizes[i].Height);

        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = sizes.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = AtlasTexture(glyphs, packing),
        };
        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            return null;
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GlyphPage(font, source, ownsFont: true);
    }

    // Clear pixels around each glyph, as Raylib's own atlases keep, so filtering never mixes neighbours.
    const int GlyphPadding = 4;

    /// <summary>White pixels whose alpha is the glyph's coverage, which is how Raylib tints text.</summary>
    static unsafe Texture2D AtlasTexture(GlyphInfo* glyphs, AtlasPacker.Packing packing)
    {
        int side = packing.Side;
        var pixels = (byte*)MemAlloc((uint)(side * side * 2));
        for (int i = 0; i < side * side; i++) pixels[2 * i] = 255;
        for (int g = 0; g < packing.Places.Count; g++)
        {
            var image = glyphs[g].Image;
            var coverage = (byte*)image.Data;
            var (left, top) = packing.Places[g];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[2 * ((top + y) * side + left + x) + 1] = coverage[y * image.Width + x];
        }
        var atlas = new Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return texture;
    }

    public static GlyphPage BuiltIn() => new(GetFontDefault(), source: null, ownsFont: false);

    /// <summary>Each glyph's character and how far it moves the pen, in pixels at <see cref="Size"/>.</summary>
    public unsafe IReadOnlyList<(int Codepoint, float Advance)> Glyphs()
    {
        var glyphs = new (int, float)[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // Raylib moves the pen by the glyph's width when the font gives no advance.
            glyphs[i] = (glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width);
        }
        return glyphs;
    }

    public void Draw(int codepoint, Vector2 pen, float size, RayColor color) => DrawTextCodepoint(font, codepoint, pen, size, color);

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
