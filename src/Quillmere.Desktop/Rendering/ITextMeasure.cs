namespace Quillmere.Desktop.Rendering;

/// <summary>How wide a run of text is at a font size, both in pixels.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float size);
}
