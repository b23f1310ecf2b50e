using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>One loaded font with its glyph advances, rasterised large and filtered down so text stays crisp.</summary>
public sealed class Typeface : IDisposable
{
    /// <summary>The atlas size: big enough that even titles are drawn scaled down.</summary>
    const int AtlasPixelSize = 64;

    // Raylib's built-in font has tight advances; it reads best with a tenth of the size between letters.
    const float DefaultFontSpacing = 0.1f;

    readonly Font font;
    readonly bool ownsFont;

    Typeface(Font font, bool ownsFont, float spacing)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Advances = ReadAdvances(font, spacing);
    }

    public GlyphAdvances Advances { get; }

    /// <summary>The font in a TrueType file, or null when Raylib cannot read it; needs the window to exist.</summary>
    public static Typeface? Load(string path)
    {
        var font = LoadFontEx(path, AtlasPixelSize, Codepoints.Game, Codepoints.Game.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new Typeface(font, ownsFont: true, spacing: 0);
    }

    public static Typeface BuiltIn() => new(GetFontDefault(), ownsFont: false, DefaultFontSpacing);

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, RayColor color)
    {
        // Whole pixels keep the filtered glyphs from smearing across two columns.
        var pen = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ') DrawTextCodepoint(font, rune.Value, pen, size, color);
            pen.X += Advances.Advance(rune.Value, size);
        }
    }

    static unsafe GlyphAdvances ReadAdvances(Font font, float spacing)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // Raylib moves the pen by the glyph's width when the font gives no advance.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        return new GlyphAdvances(advances, font.BaseSize, spacing);
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
