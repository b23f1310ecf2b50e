namespace Quillmere.Desktop.Rendering;

/// <summary>
/// How far each character moves the pen, kept beside the font's atlas and grown with it, so that
/// measuring text costs no native calls and uses the very glyphs that are drawn. A character no
/// font has measures as the box it is drawn as.
/// </summary>
public sealed class GlyphAdvances : ITextMeasure
{
    // Advances as shares of the font size, since the atlas's pages may be rasterised at different sizes.
    readonly Dictionary<int, float> shares;
    readonly float spacing;

    /// <param name="advances">Advance of each codepoint in pixels at <paramref name="baseSize"/>.</param>
    /// <param name="spacing">Extra space after every character, as a fraction of the font size.</param>
    public GlyphAdvances(IReadOnlyDictionary<int, float> advances, float baseSize, float spacing = 0)
    {
        shares = advances.ToDictionary(pair => pair.Key, pair => pair.Value / baseSize);
        this.spacing = spacing;
    }

    /// <summary>Records a glyph added to the atlas: its advance in pixels on a page rasterised at <paramref name="pageSize"/>.</summary>
    public void Add(int codepoint, float advance, float pageSize) => shares[codepoint] = advance / pageSize;

    public float Advance(int codepoint, float size)
    {
        if (shares.TryGetValue(codepoint, out var share)) return (share + spacing) * size;
        return MissingGlyph.TakesNoRoom(codepoint) ? 0 : (MissingGlyph.AdvanceShare + spacing) * size;
    }

    public float Width(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value, size);
        return width;
    }
}
