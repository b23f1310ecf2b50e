using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Kit.Art;

/// <summary>
/// The basic shapes, centred on the origin unless placed, with y pointing up. Their distances are
/// exact (or close to it near the edge), so growing and outlining them stays even.
/// </summary>
public static class Shapes
{
    public static Shape Circle(float radius, float x = 0, float y = 0)
    {
        var centre = new Vector2(x, y);
        return new([MethodImpl(PerPixel.Code)] (p) => Vector2.Distance(p, centre) - radius, Bounds.Around(x, y, radius, radius));
    }

    /// <summary>Close to exact near the edge, which is all anti-aliasing and soft edges need, even for flat ellipses.</summary>
    public static Shape Ellipse(float radiusX, float radiusY, float x = 0, float y = 0)
    {
        var centre = new Vector2(x, y);
        var radii = new Vector2(radiusX, radiusY);
        float smaller = MathF.Min(radiusX, radiusY);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            // The ellipse's implicit function over the length of its gradient.
            var q = p - centre;
            float stretched = (q / radii).Length(), slope = (q / (radii * radii)).Length();
            return slope == 0 ? -smaller : stretched * (stretched - 1) / slope;
        }, Bounds.Around(x, y, radiusX, radiusY));
    }

    public static Shape Box(float halfWidth, float halfHeight, float cornerRadius = 0, float x = 0, float y = 0)
    {
        var centre = new Vector2(x, y);
        var inner = new Vector2(halfWidth - cornerRadius, halfHeight - cornerRadius);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            var q = Vector2.Abs(p - centre) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - cornerRadius;
        }, Bounds.Around(x, y, halfWidth, halfHeight));
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius)
    {
        var a = new Vector2(ax, ay);
        var along = new Vector2(bx, by) - a;
        var box = new Bounds(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)).Grown(radius);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            var fromA = p - a;
            float t = Math.Clamp(Vector2.Dot(fromA, along) / along.LengthSquared(), 0, 1);
            return (fromA - along * t).Length() - radius;
        }, box);
    }

    public static Shape Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var box = new Bounds(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        float winding = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            var (d0, s0) = ToEdge(p - a, e0);
            var (d1, s1) = ToEdge(p - b, e1);
            var (d2, s2) = ToEdge(p - c, e2);
            float nearest = MathF.Min(d0, MathF.Min(d1, d2));
            float side = MathF.Min(winding * s0, MathF.Min(winding * s1, winding * s2));
            return -MathF.Sqrt(nearest) * MathF.Sign(side);
        }, box);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static (float SquaredDistance, float Side) ToEdge(Vector2 v, Vector2 edge)
        {
            var nearest = v - edge * Math.Clamp(Vector2.Dot(v, edge) / edge.LengthSquared(), 0, 1);
            return (nearest.LengthSquared(), v.X * edge.Y - v.Y * edge.X);
        }
    }

    /// <summary>A regular polygon with a corner at the top.</summary>
    public static Shape Polygon(int sides, float radius) => StarLike(sides, radius, 2);

    /// <summary>
    /// A star with a point at the top. <paramref name="sharpness"/> runs from 2 (a plain polygon) to
    /// the number of points (bare spokes).
    /// </summary>
    public static Shape Star(int points, float radius, float sharpness) => StarLike(points, radius, sharpness);

    /// <summary>The five-pointed star of the pictures, its points a little rounded.</summary>
    public static Shape RoundedStar(float radius) => Star(5, radius, 2.7f).Grown(radius * 0.06f);

    static Shape StarLike(int points, float radius, float sharpness)
    {
        float half = MathF.PI / points, edgeAngle = MathF.PI / sharpness;
        var corner = new Vector2(MathF.Cos(half), MathF.Sin(half)) * radius;
        var edge = new Vector2(MathF.Cos(edgeAngle), MathF.Sin(edgeAngle));
        float reach = corner.Y / edge.Y;
        // The turn that brings each sector onto the first, worked out once rather than per point.
        var turns = Enumerable.Range(-points, 2 * points + 1)
            .Select(k => new Vector2(MathF.Cos(2 * half * k + half), MathF.Sin(2 * half * k + half))).ToArray();
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            // Fold the point into the half-sector next to the top corner, then measure to its edge.
            var turn = turns[(int)MathF.Floor(MathF.Atan2(p.X, p.Y) / (2 * half)) + points];
            var q = new Vector2(p.Y * turn.X + p.X * turn.Y, MathF.Abs(p.X * turn.X - p.Y * turn.Y)) - corner;
            q += edge * Math.Clamp(-Vector2.Dot(q, edge), 0, reach);
            return q.Length() * MathF.Sign(q.X);
        }, Bounds.Around(0, 0, radius, radius));
    }

    /// <summary>A heart of the given height, point down.</summary>
    public static Shape Heart(float height)
    {
        // The unit heart has its point at the origin and is 1.104 high.
        const float UnitHeight = 1.104f;
        float scale = height / UnitHeight;
        var lobe = new Vector2(0.25f, 0.75f);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            var q = p / scale + new Vector2(0, UnitHeight / 2);
            q.X = MathF.Abs(q.X);
            if (q.X + q.Y > 1) return (Vector2.Distance(q, lobe) - MathF.Sqrt(2) / 4) * scale;
            float toTop = Vector2.DistanceSquared(q, new Vector2(0, 1));
            float toSlope = Vector2.DistanceSquared(q, 0.5f * MathF.Max(q.X + q.Y, 0) * Vector2.One);
            return MathF.Sqrt(MathF.Min(toTop, toSlope)) * MathF.Sign(q.X - q.Y) * scale;
        }, Bounds.Around(0, 0, 0.61f * scale, height / 2));
    }

    /// <summary>An upright lens pointed at both ends, the shape of a leaf or an eye.</summary>
    public static Shape Lens(float halfLength, float halfWidth)
    {
        float across = (halfLength * halfLength / halfWidth - halfWidth) / 2;
        float radius = halfWidth + across;
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            p = Vector2.Abs(p);
            return (p.Y - halfLength) * across > p.X * halfLength
                ? Vector2.Distance(p, new Vector2(0, halfLength))
                : Vector2.Distance(p, new Vector2(-across, 0)) - radius;
        }, Bounds.Around(0, 0, halfWidth, halfLength));
    }

    /// <summary>
    /// A round bottom of radius <paramref name="bottom"/> at the origin narrowing straight to a
    /// round top of radius <paramref name="top"/> at <paramref name="height"/>: a drop or a flame.
    /// </summary>
    public static Shape Drop(float bottom, float top, float height)
    {
        float slope = (bottom - top) / height, rise = MathF.Sqrt(1 - slope * slope);
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            p.X = MathF.Abs(p.X);
            float k = Vector2.Dot(p, new Vector2(-slope, rise));
            if (k < 0) return p.Length() - bottom;
            if (k > rise * height) return Vector2.Distance(p, new Vector2(0, height)) - top;
            return Vector2.Dot(p, new Vector2(rise, slope)) - bottom;
        }, new Bounds(-bottom, -bottom, bottom, height + top));
    }

    /// <summary>A band along a circle from one angle anticlockwise to another (degrees, 0 pointing right), round at its ends.</summary>
    public static Shape Arc(float radius, float thickness, float fromDegrees, float toDegrees, float x = 0, float y = 0)
    {
        var centre = new Vector2(x, y);
        float from = fromDegrees * MathF.PI / 180, sweep = (toDegrees - fromDegrees) * MathF.PI / 180;
        var start = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var end = centre + radius * new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep));
        float reach = radius + thickness / 2;
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            var q = p - centre;
            float along = Modulo(MathF.Atan2(q.Y, q.X) - from, 2 * MathF.PI);
            float toCurve = along <= sweep
                ? MathF.Abs(q.Length() - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return toCurve - thickness / 2;
        }, Bounds.Around(x, y, reach, reach));
    }

    /// <summary>Endless stripes of the given width every <paramref name="period"/>, one centred on the origin.</summary>
    public static Shape Stripes(float period, float width, bool vertical)
    {
        return new([MethodImpl(PerPixel.Code)] (p) =>
        {
            float across = vertical ? p.X : p.Y;
            return MathF.Abs(across - period * MathF.Round(across / period)) - width / 2;
        }, Bounds.Everywhere);
    }

    static float Modulo(float value, float divisor) => value - divisor * MathF.Floor(value / divisor);
}
