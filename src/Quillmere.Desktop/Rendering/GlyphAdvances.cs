namespace Quillmere.Desktop.Rendering;

/// <summary>
/// How far each character moves the pen, read once from the loaded font so that measuring text
/// costs no native calls. A character the font lacks is drawn (and measured) as '?', as Raylib does.
/// </summary>
public sealed class GlyphAdvances : ITextMeasure
{
    readonly Dictionary<int, float> advances;
    readonly float fallback;
    readonly float baseSize;
    readonly float spacing;

    /// <param name="advances">Advance of each codepoint in pixels at <paramref name="baseSize"/>.</param>
    /// <param name="spacing">Extra space after every character, as a fraction of the font size.</param>
    public GlyphAdvances(IReadOnlyDictionary<int, float> advances, float baseSize, float spacing = 0)
    {
        this.advances = new Dictionary<int, float>(advances);
        this.baseSize = baseSize;
        this.spacing = spacing;
        fallback = advances.TryGetValue('?', out var question) ? question : baseSize / 2;
    }

    public float Advance(int codepoint, float size) =>
        (advances.TryGetValue(codepoint, out var advance) ? advance : fallback) / baseSize * size + spacing * size;

    public float Width(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value, size);
        return width;
    }
}
