/*
 * Checks how TextLayout breaks and shrinks text to fit a box, using a measure with equal character
 * widths so the results can be worked out by hand. Fit tries smaller sizes until the lines fit or
 * the lower limit is reached, and returns the lines with the size used. With an ellipsis it keeps
 * one line, shrinks less and cuts the rest.
 */
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // At size 20 every character is 10 pixels wide; a line is 20 tall and the next starts 23 lower.
    [Theory]
    [InlineData("aaa bbb ccc", 20, 70, 100, true, "aaa bbb|ccc", 20)]
    [InlineData("aaa   bbb", 20, 200, 100, true, "aaa bbb", 20)]
    [InlineData("abcdefghij", 20, 40, 100, true, "abcd|efgh|ij", 20)]
    [InlineData("one\ntwo", 20, 200, 100, true, "one|two", 20)]
    [InlineData("one\n\ntwo", 20, 200, 100, true, "one||two", 20)]
    [InlineData("abcdefghij", 20, 90, 30, false, "abcdefghij", 18)]
    [InlineData("abcdefghijklmnopqrst", 20, 50, 30, false, "abcdefghijklmnopqrst", 10)]
    [InlineData("aaaa bbbb cccc dddd", 20, 90, 20, true, "aaaa bbbb cccc|dddd", 10)]
    [InlineData("aa bb", 20, 30, 30, true, "aa|bb", 13.122f)]
    public void Wraps_at_the_width_and_shrinks_to_fit_down_to_half(string text, float size, float width, float height, bool wrap, string lines, float fittedSize)
    {
        // Sizes fall by a tenth at a time: "aa bb" needs two lines, which are 31.3 tall at 14.58
        // but 28.2 at 13.122. At half size the text is returned even if it still does not fit, as
        // with the twenty letters that are 100 wide in a box of 50.
        var block = TextLayout.Fit(text, size, width, height, wrap, new MonospaceMeasure());

        Assert.Equal(lines.Split('|'), block.Lines);
        Assert.Equal(fittedSize, block.Size, 0.01f);
    }

    [Fact]
    public void Never_splits_a_surrogate_pair_when_breaking_a_long_word()
    {
        // Three characters fit in 30, and a cut after three UTF-16 units would fall inside the
        // emoji.
        var lines = TextLayout.Wrap("ab😀cd", width: 30, size: 20, new MonospaceMeasure());

        Assert.All(lines, line => Assert.False(char.IsHighSurrogate(line[^1])));
        // The word has no spaces to drop, so the joined lines must give it back whole.
        Assert.Equal("ab😀cd", string.Concat(lines));
    }

    // A name fitted to its label: one line, shrunk to three quarters of its size at most, then
    // cut with "…" counted in the width. At size 20 a character is 10 wide, at the floor of 15, 7.5.
    [Theory]
    [InlineData("Ann", 20, 100, 40, "Ann", 20)]
    [InlineData("abcdefghij", 20, 100, 40, "abcdefghij", 20)]
    [InlineData("abcdefghijk", 20, 100, 40, "abcdefghijk", 18)]
    [InlineData("abcdefghijklmnopqrstu", 20, 100, 40, "abcdefghijkl…", 15)]
    [InlineData("abcd efgh ijkl", 20, 100, 40, "abcd efgh ij…", 15)]
    [InlineData("abcdefgh ijklmnop", 20, 75, 40, "abcdefgh…", 15)]
    [InlineData("two\nlines here", 20, 100, 40, "two lines he…", 15)]
    [InlineData("abcdefghijk", 20, 100, 16, "abcdefghijk", 16)]
    [InlineData("abcdefghijklmn", 20, 100, 16, "abcdefghijklmn", 12.96f)]
    public void A_label_that_cuts_keeps_one_line_at_its_size_and_ends_in_an_ellipsis(string text, float size, float width, float height, string line, float fittedSize)
    {
        var measure = new MonospaceMeasure();

        // The ellipsis overrides wrapping, and a line break becomes a space. A low box lowers the
        // starting size first: height 16 gives 16, then 14.4, where fourteen letters are 100.8
        // wide, then 12.96, still above that start's floor of 12.
        var block = TextLayout.Fit(text, size, width, height, wrap: true, measure, ellipsis: true);

        Assert.Equal([line], block.Lines);
        Assert.Equal(fittedSize, block.Size, 0.01f);
        Assert.True(measure.Width(block.Lines[0], block.Size) <= width);
    }
}
