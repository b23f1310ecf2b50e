using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The half of a glyph page that needs no window: a batch of characters rasterised from one font
/// file and packed into the pixels of their atlas. Made on any thread, so the game's first
/// characters are ready by the time the window is; <see cref="GlyphPage.Upload"/> turns it into
/// a texture.
/// </summary>
public sealed unsafe class GlyphRaster
{
    // Clear pixels around each glyph, as Raylib's own atlases keep, so filtering never mixes neighbours.
    public const int GlyphPadding = 4;

    GlyphRaster(FontSource source, int pixelSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Source = source;
        PixelSize = pixelSize;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    public FontSource Source { get; }
    public int PixelSize { get; }
    public int Count { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }

    /// <summary>White pixels whose alpha is the glyph's coverage, which is how Raylib tints text.</summary>
    public Image Atlas { get; }

    /// <summary>
    /// Rasterises the characters from the file, large so text stays crisp scaled down; null when
    /// Raylib cannot. The atlas is packed here rather than by Raylib, whose size guess is too
    /// small for a batch of a few large glyphs.
    /// </summary>
    public static GlyphRaster? Rasterise(FontSource source, int[] codepoints, int pixelSize)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = source.Data)
        fixed (int* wanted = codepoints)
            glyphs = LoadFontData(data, source.Data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        var sizes = new (int Width, int Height)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var packing = AtlasPacker.Pack(sizes, GlyphPadding);
        var recs = (Rectangle*)MemAlloc((uint)(sizeof(Rectangle) * sizes.Length));
        for (int i = 0; i < sizes.Length; i++) recs[i] = new Rectangle(packing.Places[i].X, packing.Places[i].Y, sizes[i].Width, sizes[i].Height);
        return new GlyphRaster(source, pixelSize, sizes.Length, glyphs, recs, AtlasImage(glyphs, packing));
    }

    /// <summary>
    /// The atlas with its mipmaps, each level the average of four pixels of the one above, made
    /// here rather than by the graphics driver, which on a software renderer takes a tenth of a
    /// second the first time.
    /// </summary>
    static Image AtlasImage(GlyphInfo* glyphs, AtlasPacker.Packing packing)
    {
        int side = packing.Side;
        int levels = MipmapLevels(side);
        long total = 0;
        for (int level = 0; level < levels; level++) total += 2L * LevelSide(side, level) * LevelSide(side, level);
        var pixels = (byte*)MemAlloc((uint)total);
        for (int i = 0; i < side * side; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = 0;
        }
        for (int g = 0; g < packing.Places.Count; g++)
        {
            var image = glyphs[g].Image;
            var coverage = (byte*)image.Data;
            var (left, top) = packing.Places[g];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[2 * ((top + y) * side + left + x) + 1] = coverage[y * image.Width + x];
        }
        var above = pixels;
        for (int level = 1; level < levels; level++)
        {
            int aboveSide = LevelSide(side, level - 1), levelSide = LevelSide(side, level);
            var here = above + 2L * aboveSide * aboveSide;
            for (int y = 0; y < levelSide; y++)
                for (int x = 0; x < levelSide; x++)
                {
                    int sum = Alpha(above, aboveSide, 2 * x, 2 * y) + Alpha(above, aboveSide, 2 * x + 1, 2 * y)
                        + Alpha(above, aboveSide, 2 * x, 2 * y + 1) + Alpha(above, aboveSide, 2 * x + 1, 2 * y + 1);
                    here[2 * (y * levelSide + x)] = 255;
                    here[2 * (y * levelSide + x) + 1] = (byte)((sum + 2) / 4);
                }
            above = here;
        }
        return new Image { Data = pixels, Width = side, Height = side, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    static int Alpha(byte* level, int side, int x, int y) => level[2 * (y * side + x) + 1];

    // The packer's sides are powers of two, so each level is exactly half the one above.
    static int MipmapLevels(int side) => 1 + BitOperations.Log2((uint)side);

    static int LevelSide(int side, int level) => side >> level;
}
