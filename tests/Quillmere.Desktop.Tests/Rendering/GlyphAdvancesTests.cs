using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests.Rendering;

public class GlyphAdvancesTests
{
    // Advances at the atlas size of 20: 'a' 10 pixels, '?' 6.
    static readonly Dictionary<int, float> Advances = new() { ['a'] = 10, ['?'] = 6 };

    [Theory]
    [InlineData("a", 40, 0, 20)]
    [InlineData("aa", 20, 0.1f, 24)]
    [InlineData("ä", 20, 0, 6)]
    [InlineData("😀", 20, 0, 6)]
    public void Widths_scale_with_the_size_and_missing_characters_measure_as_a_question_mark(string text, float size, float spacing, float width) =>
        Assert.Equal(width, new GlyphAdvances(Advances, baseSize: 20, spacing).Width(text, size), 0.001f);
}
