/*
 * Checks the signed distances of combined and transformed shapes, negative inside and positive
 * outside. One theory compares each combination with the minimum or maximum of its parts'
 * distances at points inside, outside and between them; the other test follows a single box
 * through a move, a turn and a scale.
 */
using System.Numerics;
using Quillmere.Kit.Art;

namespace Quillmere.Kit.Tests.Art;

public class ShapeTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0f)]
    [InlineData(0.9f, 0.1f)]
    [InlineData(-1.5f, 0.4f)]
    [InlineData(0.5f, 0.7f)]
    public void Combined_shapes_measure_the_nearest_or_farthest_part_also_deep_inside(float x, float y)
    {
        var big = Shapes.Circle(0.6f);
        var small = Shapes.Box(0.3f, 0.2f, 0, 0.5f, 0);
        var point = new Vector2(x, y);
        float a = big.DistanceAt(point), b = small.DistanceAt(point);

        Assert.Equal(MathF.Min(a, b), big.Union(small).DistanceAt(point), 5);
        Assert.Equal(MathF.Min(a, b), small.Union(big).DistanceAt(point), 5);
        Assert.Equal(MathF.Max(a, b), big.Intersect(small).DistanceAt(point), 5);
        // Subtracting a shape means intersecting with its outside, so the small shape's distance
        // changes sign.
        Assert.Equal(MathF.Max(a, -b), big.Minus(small).DistanceAt(point), 5);
    }

    [Fact]
    public void Moving_turning_and_scaling_carry_the_shape_and_its_box_along()
    {
        var box = Shapes.Box(0.2f, 0.1f);

        var moved = box.Moved(0.5f, -0.25f);
        var turned = box.Rotated(90);
        var scaled = box.Scaled(2);

        // The sizes are half extents: the moved centre is 0.1 from the nearest edge, hence -0.1.
        Assert.Equal(-0.1f, moved.DistanceAt(new(0.5f, -0.25f)), 5);
        Assert.Equal(new Bounds(0.3f, -0.35f, 0.7f, -0.15f), moved.Bounds);
        Assert.Equal(0, turned.DistanceAt(new(0, 0.2f)), 5);
        Assert.Equal(0.1f, turned.Bounds.MaxX, 5);
        Assert.Equal(0, scaled.DistanceAt(new(0.4f, 0)), 5);
    }
}
