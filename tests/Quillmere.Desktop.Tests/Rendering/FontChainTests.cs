/*
 * Checks how FontChain.Route shares out code points among fonts in order of preference. Each code
 * point joins the batch of the first font that covers it, or the missing list when none does, and
 * a font left without code points has no batch.
 */
using System.Text;
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.Rendering;

public class FontChainTests
{
    static readonly FontSource Game = InstalledFonts.Read(InstalledFonts.Game);
    static readonly FontSource Fallback = InstalledFonts.Read(InstalledFonts.Fallback);

    /// <summary>
    /// Runes keep a character beyond 16 bits as one code point, where chars would give two
    /// surrogates.
    /// </summary>
    static int[] Codepoints(string text) => text.EnumerateRunes().Select(rune => rune.Value).Distinct().ToArray();

    [Fact]
    public void Each_character_goes_to_the_first_font_that_has_it_and_none_falls_through()
    {
        var routing = new FontChain([Game, Fallback]).Route(Codepoints("Zoë Ångström 李小龍 Юлия"));

        Assert.Empty(routing.Missing);
        Assert.Equal([Game, Fallback], routing.Batches.Select(batch => batch.Source));
        Assert.Equal(Codepoints("Zoë Ångström Юлия"), routing.Batches[0].Codepoints);
        Assert.Equal(Codepoints("李小龍"), routing.Batches[1].Codepoints);
    }

    [Fact]
    public void Characters_no_font_has_are_missing_and_fonts_with_nothing_to_do_get_no_batch()
    {
        // Both numbers are private-use code points, which neither font covers; 'a' goes to the
        // first font, leaving the fallback idle.
        var routing = new FontChain([Game, Fallback]).Route([0xE000, 'a', 0x10FFFD]);

        Assert.Equal([0xE000, 0x10FFFD], routing.Missing);
        Assert.Equal([Game], routing.Batches.Select(batch => batch.Source));
    }

    [Fact]
    public void Without_a_fallback_the_chinese_characters_are_missing()
    {
        var routing = new FontChain([Game]).Route(Codepoints("Zoë 李小龍"));

        Assert.Equal(Codepoints("李小龍"), routing.Missing);
    }
}
