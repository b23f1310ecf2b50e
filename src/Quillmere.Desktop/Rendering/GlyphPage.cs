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
    /// Makes the texture of <paramref name="raster"/>, with its mipmaps so text stays crisp scaled
    /// down, and takes over its glyphs; null when Raylib cannot. Needs the window to exist.
    /// </summary>
    public static unsafe GlyphPage? Upload(GlyphRaster raster)
    {
        var font = new Font
        {
            BaseSize = raster.PixelSize,
            GlyphCount = raster.Count,
            GlyphPadding = GlyphRaster.GlyphPadding,
            Glyphs = raster.Glyphs,
            Recs = raster.Recs,
            Texture = LoadTextureFromImage(raster.Atlas),
        };
        UnloadImage(raster.Atlas);
        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            return null;
        }
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GlyphPage(font, raster.Source, ownsFont: true);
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
