namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Places glyph images in rows on the smallest square power-of-two texture that holds them all,
/// each with a clear border of <c>padding</c> pixels so filtering never bleeds one into the next.
/// </summary>
public static class AtlasPacker
{
    const int SmallestSide = 64;

    public sealed record Packing(int Side, IReadOnlyList<(int X, int Y)> Places);

    /// <summary>The texture's side and the top-left corner of each image (inside its border), in the order given.</summary>
    public static Packing Pack(IReadOnlyList<(int Width, int Height)> images, int padding)
    {
        for (int side = SmallestSide; ; side *= 2)
            if (TryPack(images, padding, side) is { } places) return new Packing(side, places);
    }

    static (int X, int Y)[]? TryPack(IReadOnlyList<(int Width, int Height)> images, int padding, int side)
    {
        var places = new (int X, int Y)[images.Count];
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < images.Count; i++)
        {
            int width = images[i].Width + 2 * padding, height = images[i].Height + 2 * padding;
            if (width > side) return null;
            if (x + width > side)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            if (y + height > side) return null;
            places[i] = (x + padding, y + padding);
            x += width;
            rowHeight = Math.Max(rowHeight, height);
        }
        return places;
    }
}
