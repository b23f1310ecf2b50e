/*
 * Checks which code points a font file's character map covers, and how files that cannot be read
 * directly are treated. CharacterMap.Read takes the bytes of a single font and answers null when
 * it finds no usable map. A collection has to go through FontCollection.FirstFace first, whose
 * result can then be read like any single font.
 */
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.Rendering;

public class CharacterMapTests
{
    [Theory]
    [InlineData(InstalledFonts.Game, 'A', true)]
    [InlineData(InstalledFonts.Game, 'ë', true)]
    [InlineData(InstalledFonts.Game, 'Ω', true)]
    [InlineData(InstalledFonts.Game, 'Ю', true)]
    [InlineData(InstalledFonts.Game, '€', true)]
    [InlineData(InstalledFonts.Game, '李', false)]
    [InlineData(InstalledFonts.Game, 0x1F600, true)]  // beyond the 16-bit plane: read from the full-Unicode table
    [InlineData(InstalledFonts.Game, 0x0378, false)]  // unassigned, inside the Greek block the font has
    [InlineData(InstalledFonts.Game, 0xE000, false)]  // private use
    [InlineData(InstalledFonts.Fallback, '李', true)]
    [InlineData(InstalledFonts.Fallback, '龍', true)]
    [InlineData(InstalledFonts.Fallback, 'あ', true)]
    [InlineData(InstalledFonts.Fallback, '한', true)]
    [InlineData(InstalledFonts.Fallback, 0x1F600, false)]
    public void A_font_file_covers_the_characters_it_has_glyphs_for(string path, int codepoint, bool covered) =>
        Assert.Equal(covered, InstalledFonts.Read(path).Characters.Covers(codepoint));

    /// <summary>
    /// The table directory starts with a 12-byte header followed by 16-byte records, so 40 bytes
    /// end inside the second record. The collection is listed because Read does not pick a face by
    /// itself.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "cut short in the table directory", File.ReadAllBytes(InstalledFonts.Game)[..40] },
        { "a font collection", "ttcf\0\u0001\0\0\0\0\0\u0001\0\0\0\u0010"u8.ToArray() },
        { "not a font", "<html>not found</html>"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_without_a_readable_character_map_gives_none(string kind, byte[] file) =>
        Assert.True(CharacterMap.Read(file) is null, kind);

    [Fact]
    public void A_collection_is_read_as_its_first_face_and_a_damaged_one_as_nothing()
    {
        // This needs the installed fallback font to be a collection; with a single-face file the
        // first assertion fails.
        var collection = File.ReadAllBytes(InstalledFonts.Fallback);
        Assert.True(FontCollection.IsCollection(collection));

        var face = FontCollection.FirstFace(collection);

        Assert.NotNull(face);
        Assert.False(FontCollection.IsCollection(face));
        Assert.True(CharacterMap.Read(face)!.Covers('한'));
        // The first 2000 bytes keep the start of the collection but not all the data of its first
        // face, and the answer is null rather than a partial face.
        Assert.Null(FontCollection.FirstFace(collection.AsSpan(0, 2000)));
    }
}
