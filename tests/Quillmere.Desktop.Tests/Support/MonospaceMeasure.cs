using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>Every character half as wide as the font size, so the expected layouts can be worked out by hand.</summary>
public sealed class MonospaceMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float size) => text.Length * size / 2;
}
