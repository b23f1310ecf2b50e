using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// A picture being drawn, layer over layer. Its units put the origin at the centre, y up, and the
/// shorter side from −1 to 1, so a drawing looks the same at any size. Colours are kept
/// premultiplied while drawing, which makes layering exact.
/// </summary>
public sealed class ArtCanvas
{
    const int Block = 8;

    // A picture's working copy is a quarter of a megabyte and more: rented, so drawing every
    // picture of the game leaves no large garbage behind to swell the heap. Given back by ToSprite.
    float[]? pixels;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = Math.Min(width, height) / 2f;
        HalfWidth = width / 2f / PixelsPerUnit;
        HalfHeight = height / 2f / PixelsPerUnit;
        pixels = ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(pixels, 0, width * height * 4);
    }

    float[] Pixels => pixels ?? throw new InvalidOperationException("This canvas has been made into its sprite already.");

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Half the width in units: the right edge's x.</summary>
    public float HalfWidth { get; }

    /// <summary>Half the height in units: the top edge's y.</summary>
    public float HalfHeight { get; }

    public void Fill(Shape shape, Color colour, float softness = 0, bool behind = false) => Fill(shape, Paints.Solid(colour), softness, behind);

    /// <summary>
    /// Lays the paint over the shape, or <paramref name="behind"/> what is drawn already (a shadow
    /// after the body that casts it). The edge fades over one pixel, or over
    /// <paramref name="softness"/> units for shadows and glows.
    /// </summary>
    [MethodImpl(PerPixel.Code)]
    public void Fill(Shape shape, Paint paint, float softness = 0, bool behind = false)
    {
        var pixels = Pixels;
        float unit = PixelsPerUnit, fade = MathF.Max(1, softness * unit), coverPerUnit = unit / fade;
        var area = shape.Bounds.Grown(fade / unit);
        int left = PixelColumn(area.MinX), right = PixelColumn(area.MaxX);
        int top = PixelRow(area.MaxY), bottom = PixelRow(area.MinY);
        // Distances change no faster than the point moves, so the distance at a block's centre tells
        // whether the block lies wholly outside, or so deep inside that the paint no longer changes.
        float outside = (Block * MathF.Sqrt(2) / 2 + fade / 2) / unit, deep = -outside - paint.Depth;
        for (int blockRow = top; blockRow <= bottom; blockRow += Block)
        for (int blockColumn = left; blockColumn <= right; blockColumn += Block)
        {
            int lastRow = Math.Min(blockRow + Block, bottom + 1) - 1, lastColumn = Math.Min(blockColumn + Block, right + 1) - 1;
            float atCentre = shape.DistanceAt(PointAt((blockColumn + lastColumn) / 2f, (blockRow + lastRow) / 2f));
            if (atCentre > outside) continue;
            bool deepInside = atCentre < deep;
            for (int row = blockRow; row <= lastRow; row++)
            for (int column = blockColumn; column <= lastColumn; column++)
            {
                int index = (row * Width + column) * 4;
                // Nothing shows behind a pixel that is already opaque.
                if (behind && pixels[index + 3] >= 1) continue;
                var point = PointAt(column, row);
                float distance = deepInside ? atCentre : shape.DistanceAt(point);
                float cover = Math.Clamp(0.5f - distance * coverPerUnit, 0, 1);
                if (cover <= 0) continue;
                if (softness > 0) cover = cover * cover * (3 - 2 * cover);
                Blend(pixels, index, paint.At(point, distance), cover, behind);
            }
        }
    }

    public void FillOutlined(Shape shape, Color colour, Color outline, float width) => FillOutlined(shape, Paints.Solid(colour), outline, width);

    /// <summary>The shape in the paint, ringed by an outline of the given width, in a single pass.</summary>
    public void FillOutlined(Shape shape, Paint paint, Color outline, float width)
    {
        float pixel = 1 / PixelsPerUnit;
        Fill(shape.Grown(width), new Paint([MethodImpl(PerPixel.Code)] (p, distance) =>
        {
            // The outline's distance less its width is the shape's own.
            float inside = distance + width, share = Math.Clamp(0.5f - inside / pixel, 0, 1);
            return share <= 0 ? outline : outline.Mix(paint.At(p, inside), share);
        }, width + paint.Depth));
    }

    /// <summary>The point at the centre of the pixel in this column and row (fractions lie between pixels).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector2 PointAt(float column, float row) => new((column + 0.5f) / PixelsPerUnit - HalfWidth, HalfHeight - (row + 0.5f) / PixelsPerUnit);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Blend(float[] pixels, int index, Color colour, float cover, bool behind)
    {
        float alpha = Math.Clamp(colour.A, 0, 1) * cover;
        // Over: the new colour hides what was there by its alpha. Behind: what was there hides the new one.
        float keep = behind ? 1 : 1 - alpha, add = behind ? alpha * (1 - pixels[index + 3]) : alpha;
        pixels[index] = colour.R * add + pixels[index] * keep;
        pixels[index + 1] = colour.G * add + pixels[index + 1] * keep;
        pixels[index + 2] = colour.B * add + pixels[index + 2] * keep;
        pixels[index + 3] = add + pixels[index + 3] * keep;
    }

    int PixelColumn(float x) => (int)Math.Clamp(MathF.Floor((x + HalfWidth) * PixelsPerUnit), 0, Width - 1);

    int PixelRow(float y) => (int)Math.Clamp(MathF.Floor((HalfHeight - y) * PixelsPerUnit), 0, Height - 1);

    /// <summary>The finished picture; the canvas is done with after this.</summary>
    [MethodImpl(PerPixel.Code)]
    public Sprite ToSprite()
    {
        var pixels = Pixels;
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float alpha = pixels[i + 3];
            if (alpha <= 0) continue;
            float unpremultiply = 1 / alpha;
            for (int channel = 0; channel < 3; channel++) bytes[i + channel] = ToByte(pixels[i + channel] * unpremultiply);
            bytes[i + 3] = ToByte(alpha);
        }
        this.pixels = null;
        ArrayPool<float>.Shared.Return(pixels);
        return new Sprite(Width, Height, bytes);
    }

    static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}
