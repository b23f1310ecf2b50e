using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Kit.Tests.Art;

public class ShapeTests
{
    public static TheoryData<string> Shapes() => new(ShapesByName.Keys);

    static readonly Dictionary<string, Shape> ShapesByName = new()
    {
        ["star"] = Quillmere.Kit.Art.Shapes.Star(5, 0.8f, 2.7f),
        ["heart"] = Quillmere.Kit.Art.Shapes.Heart(1.4f),
        ["turned lens"] = Quillmere.Kit.Art.Shapes.Lens(0.9f, 0.4f).Rotated(-45),
        ["teeth round a hole"] = Quillmere.Kit.Art.Shapes.Circle(0.5f)
            .Union(Quillmere.Kit.Art.Shapes.Box(0.14f, 0.12f, 0.04f, 0.6f, 0).Repeated(8))
            .Minus(Quillmere.Kit.Art.Shapes.Circle(0.2f)),
        ["scattered capsules"] = Enumerable.Range(0, 6)
            .Select(i => Quillmere.Kit.Art.Shapes.Capsule(-0.8f + i * 0.3f, -0.5f, -0.7f + i * 0.3f, 0.6f, 0.05f))
            .Aggregate((a, b) => a.Union(b)),
        ["arc"] = Quillmere.Kit.Art.Shapes.Arc(0.6f, 0.15f, 30, 300),
        ["flat ellipse"] = Quillmere.Kit.Art.Shapes.Ellipse(0.9f, 0.15f, 0, -0.5f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_filled_shape_covers_each_pixel_by_its_distance_from_the_edge(string name)
    {
        // The canvas skips and blends whole blocks of pixels; none of that may change a pixel's cover.
        var shape = ShapesByName[name];
        var canvas = new ArtCanvas(96, 96);

        canvas.Fill(shape, Color.White);
        var sprite = canvas.ToSprite();

        for (int row = 0; row < 96; row++)
        for (int column = 0; column < 96; column++)
        {
            var point = new Vector2((column + 0.5f) / canvas.PixelsPerUnit - 1, 1 - (row + 0.5f) / canvas.PixelsPerUnit);
            float cover = Math.Clamp(0.5f - shape.DistanceAt(point) * canvas.PixelsPerUnit, 0, 1);
            Assert.InRange(sprite.Pixels[(row * 96 + column) * 4 + 3], MathF.Round(cover * 255) - 1, MathF.Round(cover * 255) + 1);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0f)]
    [InlineData(0.9f, 0.1f)]
    [InlineData(-1.5f, 0.4f)]
    [InlineData(0.5f, 0.7f)]
    public void Combined_shapes_measure_the_nearest_or_farthest_part_also_deep_inside(float x, float y)
    {
        var big = Quillmere.Kit.Art.Shapes.Circle(0.6f);
        var small = Quillmere.Kit.Art.Shapes.Box(0.3f, 0.2f, 0, 0.5f, 0);
        var point = new Vector2(x, y);
        float a = big.DistanceAt(point), b = small.DistanceAt(point);

        Assert.Equal(MathF.Min(a, b), big.Union(small).DistanceAt(point), 5);
        Assert.Equal(MathF.Min(a, b), small.Union(big).DistanceAt(point), 5);
        Assert.Equal(MathF.Max(a, b), big.Intersect(small).DistanceAt(point), 5);
        Assert.Equal(MathF.Max(a, -b), big.Minus(small).DistanceAt(point), 5);
    }

    [Fact]
    public void Moving_turning_and_scaling_carry_the_shape_and_its_box_along()
    {
        var box = Quillmere.Kit.Art.Shapes.Box(0.2f, 0.1f);

        var moved = box.Moved(0.5f, -0.25f);
        var turned = box.Rotated(90);
        var scaled = box.Scaled(2);

        Assert.Equal(-0.1f, moved.DistanceAt(new(0.5f, -0.25f)), 5);
        Assert.Equal(new Bounds(0.3f, -0.35f, 0.7f, -0.15f), moved.Bounds);
        Assert.Equal(0, turned.DistanceAt(new(0, 0.2f)), 5);
        Assert.Equal(0.1f, turned.Bounds.MaxX, 5);
        Assert.Equal(0, scaled.DistanceAt(new(0.4f, 0)), 5);
    }
}
