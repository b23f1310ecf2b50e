/*
 * Checks AtlasPacker.Pack, which gives every glyph image a place in one square texture. The theory
 * rebuilds each glyph's cell, the image with its padding on all four sides, from the returned
 * places and then checks bounds, overlap and wasted space. The single-glyph fact pins the exact
 * side, which the theory only limits.
 */
using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests.Rendering;

public class AtlasPackerTests
{
    const int Padding = 4;

    public static TheoryData<string, (int Width, int Height)[]> Batches => new()
    {
        // A few large glyphs are what Raylib's own packing drops the last of.
        { "four Cyrillic letters at 64 px", [(41, 47), (37, 35), (38, 35), (34, 35)] },
        { "three ideographs at 64 px", [(60, 62), (58, 60), (61, 64)] },
        { "one glyph", [(50, 64)] },
        { "a space, which has no ink", [(20, 0), (40, 47)] },
        { "a whole alphabet", Enumerable.Range(0, 200).Select(i => (20 + i % 30, 40 + i % 25)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_glyph_gets_its_own_padded_place_inside_a_texture_no_larger_than_needed(string batch, (int Width, int Height)[] images)
    {
        var packing = AtlasPacker.Pack(images, Padding);

        // Places hold the corner of the image inside its padding, so the padding is taken off
        // again: a 41 × 47 glyph owns a 49 × 55 cell. A space without ink still owns 28 × 8.
        var cells = images.Select((image, i) => (
            X: packing.Places[i].X - Padding, Y: packing.Places[i].Y - Padding,
            Width: image.Width + 2 * Padding, Height: image.Height + 2 * Padding)).ToArray();
        foreach (var cell in cells)
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= packing.Side && cell.Y + cell.Height <= packing.Side, $"{batch}: {cell} leaves the {packing.Side} px texture");
        for (int a = 0; a < cells.Length; a++)
            for (int b = a + 1; b < cells.Length; b++)
                Assert.False(Overlap(cells[a], cells[b]), $"{batch}: glyphs {a} and {b} overlap");
        // A side of 64 passes however empty it is; a larger one must be more than a sixteenth
        // full, so 128 needs over 1024 px² of cells.
        int area = cells.Sum(cell => cell.Width * cell.Height);
        Assert.True(packing.Side == 64 || area > packing.Side * packing.Side / 16, $"{batch}: a {packing.Side} px texture for {area} px² of glyphs");
    }

    [Fact]
    public void A_glyph_wider_than_the_smallest_texture_gets_a_larger_one()
    {
        // With padding the glyph is 108 wide, too much for 64 but not for 128.
        var packing = AtlasPacker.Pack([(100, 20)], Padding);

        Assert.Equal(128, packing.Side);
    }

    /// <summary>
    /// Strict comparisons let cells share an edge without counting as overlapping.
    /// </summary>
    static bool Overlap((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
