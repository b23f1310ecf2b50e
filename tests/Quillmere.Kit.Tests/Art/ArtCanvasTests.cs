/*
 * Checks the canvas that turns distance-based shapes into RGBA sprites by comparing its pixels
 * with values worked out in the tests. The main theory takes shapes by name from a shared table,
 * fills each one sharp and soft, and recomputes every pixel's alpha directly from the shape's
 * distance. The other tests cover painting behind existing paint, the clear start of a new canvas,
 * and the end of a canvas's life once ToSprite has been called.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Kit.Tests.Art;

public class ArtCanvasTests
{
    /// <summary>
    /// Gives two cases per table entry, softness 0 and 0.15, so a shape added to ShapesByName is
    /// tested both ways without further changes.
    /// </summary>
    public static TheoryData<string, float> ShapesSharpAndSoft()
    {
        var cases = new TheoryData<string, float>();
        foreach (var name in ShapesByName.Keys)
        {
            cases.Add(name, 0);
            cases.Add(name, 0.15f);
        }
        return cases;
    }

    static readonly Dictionary<string, Shape> ShapesByName = new()
    {
        ["star"] = Shapes.Star(5, 0.8f, 2.7f),
        ["heart"] = Shapes.Heart(1.4f),
        ["turned lens"] = Shapes.Lens(0.9f, 0.4f).Rotated(-45),
        ["teeth round a hole"] = Shapes.Circle(0.5f)
            .Union(Shapes.Box(0.14f, 0.12f, 0.04f, 0.6f, 0).Repeated(8))
            .Minus(Shapes.Circle(0.2f)),
        ["scattered capsules"] = Enumerable.Range(0, 6)
            .Select(i => Shapes.Capsule(-0.8f + i * 0.3f, -0.5f, -0.7f + i * 0.3f, 0.6f, 0.05f))
            .Aggregate((a, b) => a.Union(b)),
        ["arc"] = Shapes.Arc(0.6f, 0.15f, 30, 300),
        ["flat ellipse"] = Shapes.Ellipse(0.9f, 0.15f, 0, -0.5f),
    };

    [Theory]
    [MemberData(nameof(ShapesSharpAndSoft))]
    public void A_filled_shape_covers_each_pixel_by_its_distance_from_the_edge(string name, float softness)
    {
        // The canvas skips whole blocks of pixels it judges by their centres; that may not change
        // a single pixel, whether the edge is crisp or soft.
        var shape = ShapesByName[name];
        var canvas = new ArtCanvas(96, 96);
        // The edge fades over at least one pixel. With 96 pixels across two units there are 48 per
        // unit, so softness 0 gives 1 pixel and 0.15 gives 7.2.
        float fade = MathF.Max(1, softness * canvas.PixelsPerUnit);

        canvas.Fill(shape, Color.White, softness);
        var sprite = canvas.ToSprite();

        for (int row = 0; row < 96; row++)
        for (int column = 0; column < 96; column++)
        {
            // Samples the pixel's centre, hence the added half. Rows count downwards while y
            // points up, so y is subtracted from 1.
            var point = new Vector2((column + 0.5f) / canvas.PixelsPerUnit - 1, 1 - (row + 0.5f) / canvas.PixelsPerUnit);
            float cover = Math.Clamp(0.5f - shape.DistanceAt(point) * canvas.PixelsPerUnit / fade, 0, 1);
            // Only soft edges get the smooth curve: a linear cover of 0.25 becomes 0.0625 * 2.5,
            // about 0.16.
            if (softness > 0) cover = cover * cover * (3 - 2 * cover);
            Assert.InRange(sprite.Pixels[(row * 96 + column) * 4 + 3], MathF.Round(cover * 255) - 1, MathF.Round(cover * 255) + 1);
        }
    }

    [Fact]
    public void Paint_laid_behind_shows_only_where_the_picture_is_not_yet_opaque()
    {
        var canvas = new ArtCanvas(64, 64);
        var red = new Color(1, 0, 0);
        canvas.Fill(Shapes.Box(0.5f, 0.5f), red);

        canvas.Fill(Shapes.Circle(0.9f), new Color(0, 0, 1, 0.5f), behind: true);
        var sprite = canvas.ToSprite();

        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(sprite, 32, 32));
        // This pixel lies about 0.86 above the centre, outside the box but inside the circle. Its
        // blue stays 255 and only alpha is halved, so colours are not premultiplied.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, Pixel(sprite, 32, 4));
    }

    [Fact]
    public void A_new_canvas_starts_clear_though_its_pixels_are_reused_from_a_finished_one()
    {
        var first = new ArtCanvas(128, 128);
        // Fills the whole canvas with opaque red, so a leftover pixel would show in the second
        // canvas of the same size.
        first.Fill(Shapes.Box(1, 1), new Color(1, 0, 0));
        first.ToSprite();

        var second = new ArtCanvas(128, 128).ToSprite();

        Assert.All(second.Pixels, value => Assert.Equal(0, value));
    }

    [Fact]
    public void A_canvas_made_into_its_sprite_takes_no_more_drawing()
    {
        var canvas = new ArtCanvas(16, 16);
        canvas.ToSprite();

        Assert.Throws<InvalidOperationException>(() => canvas.Fill(Shapes.Circle(0.5f), new Color(1, 1, 1)));
        Assert.Throws<InvalidOperationException>(() => canvas.ToSprite());
    }

    static byte[] Pixel(Sprite sprite, int x, int y) => sprite.Pixels.AsSpan((y * sprite.Width + x) * 4, 4).ToArray();
}
