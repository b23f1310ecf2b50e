using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Kit.Art;

/// <summary>
/// A region of a picture given by its signed distance (negative inside, in sprite units), so edges
/// can be anti-aliased, outlined and softened from the distance alone. Combining shapes keeps a
/// box around the result, so drawing visits only the pixels it can touch.
/// </summary>
public sealed class Shape(Func<Vector2, float> distance, Bounds bounds)
{
    public Bounds Bounds { get; } = bounds;

    public float DistanceAt(Vector2 point) => distance(point);

    public Shape Union(Shape other) => new([MethodImpl(PerPixel.Code)] (p) =>
    {
        // Outside the other shape's box, the other shape is at least as far as the box.
        float mine = distance(p);
        return other.Bounds.IsFar(p, mine) ? mine : MathF.Min(mine, other.DistanceAt(p));
    }, Bounds.Union(other.Bounds));

    public Shape Intersect(Shape other) => new([MethodImpl(PerPixel.Code)] (p) => MathF.Max(distance(p), other.DistanceAt(p)), Bounds.Intersect(other.Bounds));

    public Shape Minus(Shape other) => new([MethodImpl(PerPixel.Code)] (p) => MathF.Max(distance(p), -other.DistanceAt(p)), Bounds);

    /// <summary>Grows the shape by <paramref name="by"/> all round (shrinks it when negative), rounding its corners.</summary>
    public Shape Grown(float by) => new([MethodImpl(PerPixel.Code)] (p) => distance(p) - by, Bounds.Grown(by));

    /// <summary>A band of the given thickness along the shape's edge.</summary>
    public Shape Edge(float thickness) => new([MethodImpl(PerPixel.Code)] (p) => MathF.Abs(distance(p)) - thickness / 2, Bounds.Grown(thickness / 2));

    public Shape Moved(float dx, float dy)
    {
        var offset = new Vector2(dx, dy);
        return new([MethodImpl(PerPixel.Code)] (p) => distance(p - offset), Bounds.Moved(dx, dy));
    }

    public Shape Scaled(float factor) => new([MethodImpl(PerPixel.Code)] (p) => distance(p / factor) * factor, Bounds.Scaled(factor));

    /// <summary>Turns the shape anticlockwise about the origin.</summary>
    public Shape Rotated(float degrees)
    {
        float radians = degrees * MathF.PI / 180, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new([MethodImpl(PerPixel.Code)] (p) => distance(new(p.X * cos + p.Y * sin, p.Y * cos - p.X * sin)), Bounds.Rotated(radians));
    }

    /// <summary>
    /// <paramref name="count"/> copies of the shape turned evenly about the origin, the first where
    /// it stands. The shape sits on the positive x axis, mirrored about it and inside its share of
    /// the turn, so that each point needs to be measured against the nearest copy only.
    /// </summary>
    public Shape Repeated(int count)
    {
        float step = 2 * MathF.PI / count;
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            float back = -step * MathF.Round(MathF.Atan2(p.Y, p.X) / step), cos = MathF.Cos(back), sin = MathF.Sin(back);
            return distance(new(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos));
        }, Bounds.AllTurns());
    }
}
