using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests.Rendering;

public class GlyphAdvancesTests
{
    // Advances at the atlas size of 20: 'a' 10 pixels, '?' 6.
    static readonly Dictionary<int, float> Advances = new() { ['a'] = 10, ['?'] = 6 };

    [Theory]
    [InlineData("a", 40, 0, 20)]
    [InlineData("aa", 20, 0.1f, 24)]
    [InlineData("ä", 20, 0, 12)]            // no font has it: the width of its box, not of a '?'
    [InlineData("😀", 20, 0, 12)]
    [InlineData("😀", 20, 0.1f, 14)]
    [InlineData("e\u0301", 20, 0, 12)]      // a lone accent the font lacks takes no room
    [InlineData("a\u200D", 20, 0, 10)]      // nor does a joiner
    public void Widths_scale_with_the_size_and_missing_characters_measure_as_their_box(string text, float size, float spacing, float width) =>
        Assert.Equal(width, new GlyphAdvances(Advances, baseSize: 20, spacing).Width(text, size), 0.001f);

    [Fact]
    public void A_glyph_added_from_a_page_of_another_size_measures_by_that_page()
    {
        var advances = new GlyphAdvances(Advances, baseSize: 20);

        advances.Add('李', 64, pageSize: 64);

        Assert.Equal(10 + 20, advances.Width("a李", 20), 0.001f);
    }
}
